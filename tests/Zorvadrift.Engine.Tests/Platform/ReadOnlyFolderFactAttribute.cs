/// <summary>A test that needs a folder nothing may write to; skipped, with the reason, where none can be made.</summary>

namespace Zorvadrift.Engine.Tests.Platform;

public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.WhyUnavailable is { } why) Skip = why;
    }
}
