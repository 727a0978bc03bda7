/// <summary>Tags by which stage objects are found.</summary>

namespace Zorvadrift.Data;

public static class Tag
{
    public const string MainCamera = "MainCamera";
    public const string DummyCamera = "DummyCamera";
    public const string CutVictim = "CutVictim";
    public const string SliceableObjectPosition = "SliceableObjectPosition";
    public const string Hand = "Hand";
}
