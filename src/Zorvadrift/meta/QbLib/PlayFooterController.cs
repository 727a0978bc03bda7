namespace QbLib;

/// <summary>The play footer: a strip above the banner that holds the development buttons.</summary>
public sealed class PlayFooterController : DebugButtonBar
{
}
