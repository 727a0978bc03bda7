using Pz.Consent;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Pz.OptOut;

/// <summary>
/// The settings panel's tracking switch: its "on" look while tracking is allowed, its "off" look
/// while the player has opted out; a press flips the choice for every service at once. It shows
/// only once the consent dialog has been answered, where asking for consent applies.
/// </summary>
public sealed class PzOptOutButton : Component
{
    GameObject? _mBtnOnObject;
    GameObject? _mBtnOffObject;

    protected override void Awake()
    {
        var button = GetComponentInChildren<Button>(includeInactive: true) ?? GameObject.AddComponent<Button>();
        button.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        if (!Consent.PzConsent.AlreadyShowConsent())
        {
            GameObject.SetActive(false);
            return;
        }
        Draw();
    }

    public void OnClick()
    {
        PzOptOut.SetNeedOptOut(!PzOptOut.NeedOptOut());
        SoundManager.PlaySeClick();
        Draw();
    }

    void Draw()
    {
        bool optedOut = PzOptOut.NeedOptOut();
        _mBtnOnObject?.SetActive(!optedOut);
        _mBtnOffObject?.SetActive(optedOut);
    }
}
