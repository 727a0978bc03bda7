/// <summary>A table of cases that each script a real window on a <see cref="PrivateScreen"/>; skipped, with the reason, where its programs are missing.</summary>

namespace Zorvadrift.Tests.Window;

public sealed class PrivateScreenTheoryAttribute : TheoryAttribute
{
    public PrivateScreenTheoryAttribute()
    {
        if (!PrivateScreen.CanStart(out var reason)) Skip = "Needs a private virtual screen: " + reason;
    }
}
