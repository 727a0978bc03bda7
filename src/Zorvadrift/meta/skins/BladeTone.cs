namespace Zorvadrift.Meta.Skins;

/// <summary>What a part of a blade is made of: it picks the part's colour and how thick the model makes it.</summary>
public enum BladeTone { Steel, Groove, Handle, Trim }
