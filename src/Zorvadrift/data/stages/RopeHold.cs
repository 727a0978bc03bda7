/// <summary>
/// A fruit hanging from its rope: the rope has no give, so the fruit is held where it hangs
/// until a cut frees it (its pieces carry no rope).
/// </summary>
public sealed class RopeHold : Component
{
    protected override void Start()
    {
        if (GetComponent<SliceableObjectController>() is { } fruit) fruit.IsKinematic(true);
    }
}
