/// <summary>
/// The cook scene: fruit is cut into a cooking pot; once it is full, what went in drops into the
/// result pot, whose liquid takes the stage's cooking colour, and the finished dish spins up out of it.
/// </summary>
public sealed class PlayCookSceneDirector : AbstractGroundCutSceneDirector
{
    /// <summary>At most this many of the last landed pieces drop into the result pot.</summary>
    public const int MaxIngredients = 12;
    const string DishFillingName = "Filling";

    readonly VictimKeeper _mVictimObjects = new();
    public ObjectTemplate? PrefabPotResult;
    public ObjectTemplate? PrefabDish;

    public IReadOnlyList<GameObject> VictimObjects => _mVictimObjects.VictimObjects;

    /// <summary>The result pot of the clear, once it is shown.</summary>
    public PotResultController? PotResult { get; private set; }

    protected override GameObject? CreateModeStage(StageCreator creator, int stageNo, Transform parent) => creator.CreateCook(stageNo, parent);

    protected override void PrepareExtras()
    {
        if (_mMixerController != null) _mMixerController.delegateWillDestroyVictim += _mVictimObjects.Keep;
    }

    protected override void PresentResult(Action<float, CupPour> showResult, Action done)
    {
        if (PrefabPotResult == null || _mMixerController is not MixerController mixer)
        {
            base.PresentResult(showResult, done);
            return;
        }
        mixer.HideLine();
        mixer.LiquidToVividly(() => ShowPot(PrefabPotResult, done));
    }

    void ShowPot(ObjectTemplate template, Action done)
    {
        PotResult = template.Instantiate(Transform).GetComponent<PotResultController>();
        if (PotResult == null)
        {
            Log.Error($"PlayCookSceneDirector ==== The result pot {template.Path} has no PotResultController.");
            done();
            return;
        }
        string colour = StageCreator.GetLiquidColorForHexCook(_mPlayingData.StageNo);
        PotResult.SetLiqudColor(colour);
        PotResult.SetIngredientObjects(VictimObjects.Where(v => !v.IsDestroyed).TakeLast(MaxIngredients).ToArray());
        if (PrefabDish != null)
        {
            var dish = PrefabDish.Instantiate();
            if (dish.Transform.Find(DishFillingName)?.GetComponent<MeshRenderer>() is { } filling && UtilColor.TryParseHtml(colour, out var c)) filling.Material.Color = c;
            PotResult.SetObject(dish);
        }
        SoundManager.PlaySeClearCash();
        PotResult.Show(done);
    }
}
