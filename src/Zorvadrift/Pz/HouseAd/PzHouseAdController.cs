/*
 * Builds a clickable panel with a looping clip, a tag and a title, then fills it with one
 * advertisement picked at random. Create lays out the hierarchy and leaves the panel hidden; Start
 * finds the ClipPlayer and picks an index, and PlayVideo hands that clip over for preparation. The
 * player's PrepareCompleted event then reveals the panel and starts playback. The current index
 * ties the parts together, since a click opens the link at the same position as the clip.
 */
using System.Numerics;
using QbAnimation;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Engine.Video;
using Zorvadrift.Meta;
using Zorvadrift.Services;
using Tag = Zorvadrift.Data.Tag;

namespace Pz.HouseAd;

/// <summary>
/// The house advertisement on the title card: one of our own games' clips, chosen at random, with
/// its title; a click opens its page in the system browser. The panel shows once the clip is
/// prepared. <see cref="VideoClips"/>, <see cref="Links"/> and <see cref="Titles"/> run in parallel.
/// </summary>
public sealed class PzHouseAdController : Component
{
    /// <summary>
    /// The cast keeps the division in floating point: 320 / 180 gives about 1.78, where whole
    /// numbers would give 1.
    /// </summary>
    const float ScreenAspect = HouseAdClips.Width / (float)HouseAdClips.Height;

    public FrameClip[] VideoClips = [];
    public string[] Links = [];
    /// <summary>Text keys of the titles.</summary>
    public string[] Titles = [];

    GameObject? _mContentsObject;
    Text? _mTextTitle;
    /// <summary>
    /// -1 until PlayVideo accepts an index; OnClick opens nothing while it is negative. Stop leaves
    /// it unchanged.
    /// </summary>
    int _mCurrentVideoIndex = -1;
    ClipPlayer? _mVideoPlayer;
    Random _mRandom = new();

    public int CurrentVideoIndex => _mCurrentVideoIndex;
    public string TitleShown => _mTextTitle?.Content ?? "";
    public ClipPlayer? VideoPlayer => _mVideoPlayer;
    /// <summary>
    /// False before the panel is built, while the first clip is being prepared and after Stop.
    /// </summary>
    public bool IsShowing => _mContentsObject is { ActiveSelf: true };

    /// <summary>Builds the advertisement into a slot, from the shipped catalogue; null when there is nothing to advertise.</summary>
    public static PzHouseAdController? Create(RectTransform slot, IReadOnlyList<HouseAdCatalog.HouseAd> ads)
    {
        if (ads.Count == 0) return null;
        var root = UiParts.Child("PzHouseAd", slot.Transform);
        root.GetComponent<RectTransform>()!.Stretch();
        var controller = root.AddComponent<PzHouseAdController>();
        controller.VideoClips = ads.Select(a => a.Clip).ToArray();
        controller.Links = ads.Select(a => a.Link).ToArray();
        controller.Titles = ads.Select(a => a.Title).ToArray();
        // A seeded run shows the same advertisement each time, without drawing from the stage's random numbers.
        controller._mRandom = GameRandom.Seed is { } seed ? new Random(seed) : new Random();

        var panel = UiParts.Panel("Contents", root.Transform, UiStyle.Chip, UiStyle.SpaceM);
        panel.RectTransform.Stretch();
        panel.RaycastTarget = true;
        controller._mContentsObject = panel.GameObject;
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(controller.OnClick);
        panel.GameObject.AddComponent<QbAnimation.QbBtnAnimation>();

        // The slot's height is read once, here, so the slot needs its size before Create is
        // called. With a slot 106 high and a SpaceS of 8, the picture is 90 high and 160 wide, and
        // the text starts at 176.
        float height = slot.Rect.Height - 2f * UiStyle.SpaceS;
        var screen = UiParts.Panel("Screen", panel.Transform, Color.White, UiStyle.SpaceS);
        screen.RaycastTarget = false;
        screen.RectTransform.AnchorMin = screen.RectTransform.AnchorMax = screen.RectTransform.Pivot = new Vector2(0f, 0.5f);
        screen.RectTransform.SizeDelta = new Vector2(height * ScreenAspect, height);
        screen.RectTransform.AnchoredPosition = new Vector2(UiStyle.SpaceS, 0f);
        float textLeft = UiStyle.SpaceS * 2f + height * ScreenAspect;

        var tag = UiParts.Label("Tag", panel.Transform, 20f, UiStyle.Accent, FontStyle.Bold, TextAnchor.LowerLeft);
        tag.Content = GameText.Get(TextKey.HouseAdTag);
        PlaceText(tag.RectTransform, textLeft, 0.62f, 1f);
        controller._mTextTitle = UiParts.Label("Title", panel.Transform, 26f, UiStyle.Ink, FontStyle.Bold, TextAnchor.UpperLeft);
        PlaceText(controller._mTextTitle.RectTransform, textLeft, 0f, 0.6f);

        var player = root.AddComponent<ClipPlayer>();
        player.TargetImage = screen;
        // Only the panel is hidden: the controller and the player sit on the root, which stays
        // active, so preparation can go on.
        panel.GameObject.SetActive(false);
        return controller;
    }

    static void PlaceText(RectTransform rect, float left, float bottom, float top)
    {
        rect.AnchorMin = new Vector2(0f, bottom);
        rect.AnchorMax = new Vector2(1f, top);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(left, 0f);
        // The anchors span the parent's full width, so this negative size takes off the left
        // offset and a right margin of SpaceS.
        rect.SizeDelta = new Vector2(-left - UiStyle.SpaceS, -UiStyle.SpaceS * 0.5f);
    }

    protected override void Start()
    {
        _mVideoPlayer = GetComponent<ClipPlayer>();
        if (_mVideoPlayer == null || VideoClips.Length == 0) return;
        _mVideoPlayer.PlayOnAwake = false;
        // Subscribed before the first Prepare, so a completion raised during that call is not
        // missed.
        _mVideoPlayer.PrepareCompleted += OnPrepared;
        PlayRandomVideo();
    }

    public void PlayRandomVideo()
    {
        // The shortest array sets the range, so a random pick has a clip, a link and a title:
        // lengths 3, 3 and 2 allow only 0 or 1.
        int count = Math.Min(VideoClips.Length, Math.Min(Links.Length, Titles.Length));
        if (_mVideoPlayer == null || count == 0) return;
        PlayVideo(_mRandom.Next(0, count));
    }

    /// <summary>Sets that clip and starts preparing it; its title shows at once.</summary>
    public void PlayVideo(int index)
    {
        // Does nothing before Start has found the player. An index past Titles gets a blank title,
        // and one past Links makes clicks do nothing.
        if (_mVideoPlayer == null || index < 0 || index >= VideoClips.Length) return;
        _mCurrentVideoIndex = index;
        _mVideoPlayer.Clip = VideoClips[index];
        _mVideoPlayer.Prepare();
        if (_mTextTitle != null) _mTextTitle.Content = index < Titles.Length ? GameText.Get(Titles[index]) : "";
    }

    void OnPrepared(ClipPlayer player)
    {
        _mContentsObject?.SetActive(true);
        player.Play();
    }

    public void OnClick()
    {
        if (_mCurrentVideoIndex >= 0 && _mCurrentVideoIndex < Links.Length) Application.OpenUrl(Links[_mCurrentVideoIndex]);
    }

    public void Stop()
    {
        _mVideoPlayer?.Stop();
        _mContentsObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Stop();
        if (_mVideoPlayer is { IsDestroyed: false } player)
        {
            // The image is reached through the player, so its texture is cleared before the player
            // lets go of it. The clips are left alone, because the catalogue's are shared for the
            // whole run.
            if (player.TargetImage is { IsDestroyed: false } image) image.Texture = null;
            player.TargetImage = null;
            Destroy(player);
        }
        _mVideoPlayer = null;
    }
}
