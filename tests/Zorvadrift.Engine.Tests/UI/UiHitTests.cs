/*
 * Checks which element a touch lands on and what follows from it: whether the UI or the field
 * behind owns the touch, which graphic a raycast returns, and how a button answers with clicks,
 * tints and events. Every test uses the default 750 x 1334 canvas, so (375, 667) is its middle.
 * Touch state is read from Input and Button after a host step, while UiSystem.Raycast and
 * BuildDrawList answer from the hierarchy as it stands at the call.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

public sealed class UiHitTests
{
    [Fact]
    public void TouchStartingOnBlockingUiStaysOnTheUiUntilItEnds()
    {
        using var ui = new UiFixture();
        ui.Add<Image>("panel", null, new Vector2(0.5f, 0f), new Vector2(750f, 200f));
        // The panel fills Y 0 to 200 along the bottom edge, so this point is on it and onField is
        // well clear.
        var onPanel = new Vector2(375f, 100f);
        var onField = new Vector2(375f, 700f);

        ui.Host.TouchBegan(onPanel);
        ui.Host.Step();
        Assert.True(Input.IsPointerOverUi);
        ui.Host.TouchMoved(onField);
        ui.Host.Step();
        Assert.True(Input.IsPointerOverUi, "a drag that began on the UI stays the UI's");
        ui.Host.TouchEnded(onField);
        ui.Host.Step();
        // The frame of the release still belongs to the UI, so game code that acts on a release
        // does not take it for one on the field.
        Assert.True(Input.IsPointerOverUi);

        // Ownership is decided afresh at each press, here with nothing under the touch.
        ui.Host.TouchBegan(onField);
        ui.Host.Step();
        Assert.False(Input.IsPointerOverUi);
        ui.Host.TouchMoved(onPanel);
        ui.Host.Step();
        Assert.False(Input.IsPointerOverUi, "a drag that began on the field stays the field's");
    }

    /// <summary>
    /// Text lets touches through unless RaycastTarget is set, while an Image blocks by default.
    /// Alpha 0 hides a group but does not stop it from blocking.
    /// </summary>
    public static TheoryData<string, bool> Blockers => new()
    {
        { "image", true },
        { "image without raycast target", false },
        { "text", false },
        { "group not blocking", false },
        { "inactive", false },
        { "transparent group still blocks", true },
    };

    [Theory, MemberData(nameof(Blockers))]
    public void WhatBlocksTheField(string kind, bool blocks)
    {
        using var ui = new UiFixture();
        Graphic g = kind == "text"
            ? ui.Add<Text>("t", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f))
            : ui.Add<Image>("i", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        switch (kind)
        {
            case "image without raycast target": g.RaycastTarget = false; break;
            case "group not blocking": g.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": g.GameObject.SetActive(false); break;
            case "transparent group still blocks": g.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
        }
        Assert.Equal(blocks, UiSystem.Raycast(new Vector2(375f, 667f)) != null);
        // Outside the 300-unit square nothing is hit, so the canvas itself does not block.
        Assert.Null(UiSystem.Raycast(new Vector2(10f, 10f)));
    }

    [Fact]
    public void TopmostElementWinsAcrossSortingOrders()
    {
        using var ui = new UiFixture();
        var below = ui.Add<Image>("below", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        var child = ui.Add<Image>("child", below.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        Assert.Same(child, UiSystem.Raycast(new Vector2(375f, 667f)));
        // The child spans X 325 to 425 and its parent 225 to 525, so 495 is on the parent alone.
        Assert.Same(below, UiSystem.Raycast(new Vector2(375f + 120f, 667f)));

        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        var cover = ui.Add<Image>("cover", overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(750f, 1334f));
        Assert.Same(cover, UiSystem.Raycast(new Vector2(375f, 667f)));
        // Sorting order outranks creation order: at -1 the later canvas falls behind the first
        // one, whose order was left at its default.
        overlay.SortingOrder = -1;
        Assert.Same(child, UiSystem.Raycast(new Vector2(375f, 667f)));
    }

    [Fact]
    public void ButtonClicksOnlyWhenPressAndReleaseAreOnIt()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("button", null, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        // The label covers the whole button and catches the touch first, so clicks here also prove
        // that a hit on a child reaches the button on its parent.
        var label = ui.Add<Text>("label", image.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        label.RaycastTarget = true;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var on = new Vector2(375f, 667f);
        var off = new Vector2(375f, 1000f);

        ui.Host.TouchBegan(on);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        ui.Host.TouchEnded(on);
        ui.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);

        // Press on and release off, then the reverse; neither adds a click.
        ui.Host.Drag(on, off);
        Assert.Equal(1, clicks);
        ui.Host.Drag(off, on);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Tap(on);
        Assert.Equal(1, clicks);
        Assert.True(Input.IsPointerOverUi, "a disabled button still blocks the field");

        button.Interactable = true;
        // The button's own flag is on again, so it is the group on its object that stops the
        // click: both must allow interaction.
        image.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Tap(on);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressedAndDisabledButtonsTintTheirGraphic()
    {
        using var ui = new UiFixture();
        var image = ui.Add<Image>("button", null, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
        image.Color = new Color(1f, 0.5f, 0f);
        var button = image.GameObject.AddComponent<Button>();
        ui.Host.TouchBegan(new Vector2(375f, 667f));
        ui.Host.Step();
        var pressed = UiSystem.BuildDrawList().Single().Color;
        // Pressing multiplies the colour by 0.78: 1 becomes 0.78 and 0.5 becomes 0.39.
        Assert.Equal(new Color(0.78f, 0.39f, 0f), pressed);
        // The touch is still down here, so the disabled look has to apply to a held button as
        // well.
        button.Interactable = false;
        var disabled = UiSystem.BuildDrawList().Single().Color;
        Assert.Equal(0.6f, disabled.A, 4);
    }

    [Fact]
    public void PressFeedbackEventsFollowTheTouchAndAKeyPressActsLikeATap()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Image>("button", null, new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)).GameObject.AddComponent<Button>();
        var seen = new List<string>();
        button.OnPointerDown.AddListener(() => seen.Add("down"));
        button.OnPointerExit.AddListener(() => seen.Add("exit"));
        button.OnClick.AddListener(() => seen.Add("click"));
        var on = new Vector2(375f, 667f);

        ui.Tap(on);
        // On release, exit is raised before click, so listeners must not expect the click first.
        Assert.Equal(new[] { "down", "exit", "click" }, seen);

        seen.Clear();
        // Ends far outside the button, so the press is let go with an exit and no click.
        ui.Host.Drag(on, new Vector2(10f, 10f));
        Assert.Equal(new[] { "down", "exit" }, seen);

        seen.Clear();
        // Press needs no touch and no host step; it raises the same three events within the call
        // and returns true if it went through.
        Assert.True(button.Press());
        Assert.Equal(new[] { "down", "exit", "click" }, seen);

        seen.Clear();
        button.Interactable = false;
        ui.Tap(on);
        Assert.False(button.Press());
        Assert.Empty(seen);
    }
}
