using Zorvadrift.Engine.Core;

namespace Pz.Att;

/// <summary>
/// Asks for the tracking permission, with our own dialog first when <see cref="_mUseOriginalDialog"/>
/// is set. Where there is no platform prompt (the desktop), nothing needs asking and the
/// requests that depend on that do nothing.
/// </summary>
public sealed class PzAttManager : SingletonComponent<PzAttManager>
{
    /// <summary>After how many calls a request is really made (a setting of the scene).</summary>
    public int _NumberOfCallsRequired = 1;
    bool _mUseOriginalDialog = true;

    public bool UseOriginalDialog => _mUseOriginalDialog;

    public bool IsNeedRequest() => false;

    public bool RequestIfNeed(Transform parent, string text, Action<PzAttResult> callback) => false;

    public bool RequestForce(Transform parent, string text, Action<PzAttResult> callback) => false;

    public void DirectRequestToNativeDialog(Action<PzAttResult> callback) =>
        PzAtt.Request(status => callback(new PzAttResult(true, status == PzAtt.kStatus.Authorized)));

    /// <summary>Our dialog first: agree goes on to the request, no answers with both flags false.</summary>
    public PzAttDialog? ShowDialog(Transform parent, string text, Action<PzAttResult> callback)
    {
        if (!_mUseOriginalDialog)
        {
            DirectRequestToNativeDialog(callback);
            return null;
        }
        var dialog = PzAttDialog.Create(parent);
        dialog.Setup(text);
        dialog.OnSelected += agreed =>
        {
            if (agreed) DirectRequestToNativeDialog(callback);
            else callback(new PzAttResult(false, false));
        };
        dialog.Show();
        return dialog;
    }
}
