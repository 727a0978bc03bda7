using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;

namespace Zorvadrift.Data.Stages;

/// <summary>
/// Turns a stage number into an instance of its designed template under a parent, and dresses
/// its frame and ground with materials picked at random.
/// </summary>
public sealed class StageCreator : Component
{
    public ObjectTemplate? PrefabStageObject_Debug;
    public PrefabSliceableObject? PrefabSliceableObject_Debug;
    public List<ObjectTemplate> PrefabStageObjects = new();
    public List<PrefabSliceableObject> PrefabSliceableObjects = new();
    public List<Material> FrameMaterials = new();
    public List<Material> GroundMaterials = new();

    /// <summary>The template of the stage built last, fallbacks included; null when none was built.</summary>
    public string? BuiltTemplatePath { get; private set; }


    /// <summary>The puzzle stage of this number from the stage list (the debug stage for 0), or null when none can be built.</summary>
    public GameObject? CreatePazzle(int stageNo, Transform parent)
    {
        if (stageNo - 1 < 0) return CreateDebug(parent);
        if (CreateUserStage(PlayingDataManager.kPlayMode.Pazzle, stageNo, parent) is { } user) return user;
        var data = StageList.Resolve(stageNo, d => GameContent.Templates.Load(d.GetStageFilePath()) != null);
        if (data == null) return CreateDebug(parent);
        var built = TryCreate(GameContent.Templates.Load(data.GetStageFilePath())!, parent);
        if (built != null) return built;
        // The listed stage is faulty content: the first shipped stage keeps the game playable.
        var fallback = StageList.Resolve(1);
        return fallback == null ? CreateDebug(parent) : TryCreate(GameContent.Templates.Load(fallback.GetStageFilePath())!, parent) ?? CreateDebug(parent);
    }

    /// <summary>The order in which the default mode plays its 24 layouts: five runs, each through all of them.</summary>
    public static readonly int[] LayoutOrder =
    [
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23,
        14, 8, 23, 9, 5, 17, 2, 6, 16, 13, 4, 21, 0, 20, 10, 12, 15, 1, 3, 11, 19, 18, 7, 22,
        14, 13, 15, 10, 9, 23, 5, 19, 3, 1, 20, 18, 2, 6, 7, 22, 11, 12, 17, 21, 8, 4, 16, 0,
        3, 17, 7, 11, 8, 12, 13, 2, 21, 16, 23, 18, 14, 9, 4, 20, 10, 0, 6, 22, 15, 1, 19, 5,
        0, 6, 23, 9, 21, 3, 11, 16, 14, 19, 8, 7, 13, 10, 20, 1, 4, 15, 2, 17, 18, 22, 5, 12,
    ];

    /// <summary>
    /// The default mode's stage: the layout the order table gives for the number, with fruits of
    /// one sliceable pair put on its markers (the debug stage and pair for 0). Null when the
    /// layouts or pairs are missing, with a log line.
    /// </summary>
    public GameObject? Create(int stageNo, Transform parent)
    {
        ObjectTemplate? layout;
        PrefabSliceableObject? pair;
        int k = stageNo - 1;
        if (k < 0)
        {
            layout = PrefabStageObject_Debug;
            pair = PrefabSliceableObject_Debug;
        }
        else
        {
            int index = LayoutOrder[k % LayoutOrder.Length];
            layout = index < PrefabStageObjects.Count ? PrefabStageObjects[index] : null;
            pair = PrefabSliceableObjects.Count > 0 ? PrefabSliceableObjects[k % PrefabSliceableObjects.Count] : null;
        }
        if (layout == null || pair == null)
        {
            Log.Alert($"StageCreator ==== Stage {stageNo} of the default mode has no layout or fruit ({PrefabStageObjects.Count} layouts, {PrefabSliceableObjects.Count} fruits).");
            return null;
        }
        GameObject stage;
        try { stage = layout.Instantiate(parent); }
        catch (TemplateFormatException e)
        {
            Log.Alert($"StageCreator ==== The layout {layout.Path} cannot be built: {e.Message}");
            return null;
        }
        BuiltTemplatePath = layout.Path;
        stage.GetComponent<StageController>()?.PutSliceableObjects([pair]);
        return stage;
    }

    public GameObject? CreateWithoutEdge(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.WithOutEdge, stageNo, parent);
    public GameObject? CreateMixColor(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.MixColor, stageNo, parent);
    public GameObject? CreateIron(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.Iron, stageNo, parent);
    public GameObject? CreateCook(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.Cook, stageNo, parent);
    public GameObject? CreateColorLayer(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.ColorLayer, stageNo, parent);
    public GameObject? CreateHandCut(int stageNo, Transform parent) => CreateFixed(PlayingDataManager.kPlayMode.HandCut, stageNo, parent);

    /// <summary>The template path a fixed-list mode builds for the number (from stage 1), or null for the modes that build otherwise.</summary>
    public static string? FixedStagePath(PlayingDataManager.kPlayMode mode, int stageNo) =>
        PlayModes.Of(mode).Stages is { } list && stageNo >= 1 ? list.PathOf(stageNo) : null;

    static FixedStages ListOf(PlayingDataManager.kPlayMode mode) =>
        PlayModes.Of(mode).Stages ?? throw new InvalidOperationException($"The {mode} mode has no fixed stage list.");

    public static string GetLiquidColorForHexCook(int stageNo) => Math.Max(stageNo - 1, 0) % 2 == 0 ? "#FA9D00" : "#FA6800";

    /// <summary>Places the template under the parent and dresses its frame and ground.</summary>
    public GameObject Create(ObjectTemplate template, Transform parent)
    {
        var stage = template.Instantiate(parent);
        stage.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (FrameMaterials.Count == 0) return stage;
        var frame = FrameMaterials[GameRandom.Range(0, FrameMaterials.Count)];
        foreach (var f in stage.GetComponentsInChildren<FrameController>(includeInactive: true)) f.SetMaterial(frame);
        if (GroundMaterials.Count == 0) return stage;
        var ground = GroundMaterials[GameRandom.Range(0, GroundMaterials.Count)];
        foreach (var g in stage.GetComponentsInChildren<GroundController>(includeInactive: true)) g.SetMaterial(ground);
        return stage;
    }

    GameObject? CreateFixed(PlayingDataManager.kPlayMode mode, int stageNo, Transform parent)
    {
        if (stageNo - 1 < 0) return CreateDebug(parent);
        if (CreateUserStage(mode, stageNo, parent) is { } user) return user;
        var path = ListOf(mode).PathOf(stageNo);
        var template = GameContent.Templates.Load(path);
        return template == null ? CreateDebug(parent) : TryCreate(template, parent);
    }

    /// <summary>The player's own stage of this number, when there is one that builds; otherwise the listed stage plays.</summary>
    GameObject? CreateUserStage(PlayingDataManager.kPlayMode mode, int stageNo, Transform parent) =>
        UserStages.Find(mode, stageNo) is { } template ? TryCreate(template, parent) : null;

    GameObject? CreateDebug(Transform parent) => PrefabStageObject_Debug == null ? null : TryCreate(PrefabStageObject_Debug, parent);

    GameObject? TryCreate(ObjectTemplate template, Transform parent)
    {
        try
        {
            var stage = Create(template, parent);
            BuiltTemplatePath = template.Path;
            return stage;
        }
        catch (TemplateFormatException e)
        {
            Log.Alert($"StageCreator ==== The stage {template.Path} cannot be built: {e.Message}");
            return null;
        }
    }
}
