/// <summary>Tags by which a director finds its scene's containers ("ModalFiled" is spelled so in the scenes).</summary>

namespace QbLib;

public static class Tag
{
    public const string RootCanvas = "RootCanvas";
    public const string GameField = "GameField";
    public const string EffectCamera = "EffectCamera";
    public const string EffectField = "EffectField";
    public const string ModalFiled = "ModalFiled";
}
