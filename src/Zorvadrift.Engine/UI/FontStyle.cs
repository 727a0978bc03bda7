namespace Zorvadrift.Engine.UI;

/// <summary>
/// The face a label is drawn in: the plain sans, its bold, or the game's display face for titles,
/// numbers and buttons (<see cref="Fonts.UseDisplayFace"/>; the bold until a game names one).
/// </summary>
public enum FontStyle { Regular, Bold, Display }
