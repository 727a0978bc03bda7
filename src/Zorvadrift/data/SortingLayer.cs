/// <summary>Sorting layers by name; the game defines none of its own.</summary>

namespace Zorvadrift.Data;

public static class SortingLayer
{
}
