/// <summary>Sorting layers by name; the game defines none of its own.</summary>
public static class SortingLayer
{
}
