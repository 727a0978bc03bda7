/// <summary>The play footer: a strip above the banner that holds the development buttons.</summary>

namespace QbLib;

public sealed class PlayFooterController : DebugButtonBar
{
}
