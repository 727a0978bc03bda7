using System.Runtime;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App;

/// <summary>
/// The runtime's multi-core compilation for a windowed start: the methods a start compiles are noted
/// in the data folder's <see cref="FolderName"/> as it runs (written when the process ends), and the next start of the same
/// kind compiles them ahead on spare cores while the window opens, instead of one by one as each is first
/// called. A profile that is missing, damaged or from another build is ignored by the runtime.
/// </summary>
static class StartCompileProfile
{
    /// <summary>Beside the made pictures rather than among them: the runtime rewrites its profile at every end.</summary>
    public const string FolderName = "jit";

    /// <param name="dataFolder">the data folder this run owns (its lock is held, so no other game writes the profile)</param>
    /// <param name="kind">what the run starts into ("play", "edit"): each compiles other methods</param>
    public static void Begin(string dataFolder, string kind)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile($"start-{kind}.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"StartCompileProfile ==== Starts compile as they go: {folder} is not usable ({e.Message}).");
        }
    }
}
