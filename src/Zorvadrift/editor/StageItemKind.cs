namespace Zorvadrift.Editor;

/// <summary>What an object of a stage is, as far as the editor cares: it decides the inspector's settings and the drawing.</summary>
public enum StageItemKind
{
    /// <summary>Ground, frame, slab and drain: every stage has them, and they are not edited.</summary>
    Backdrop,
    Fruit,
    /// <summary>A wooden board: a shelf, a stand (tray) or a wall, told apart by size and turn.</summary>
    Board,
    Peg,
    Mixer,
    /// <summary>A template of a play mode's own (iron bars and balls) or anything else the editor only moves.</summary>
    Prop,
}
