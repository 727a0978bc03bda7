/*
 * Builds single props from JSON on a PropStage and checks the scrolling background, the effect
 * that removes itself and the editor mark. The tests advance the stage's clock and then read the
 * material or the object's destroyed state. Background supplies the two materials and three
 * colours that both background tests count on.
 */
using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Tests.Props;

public sealed class BackgroundAndEffectTests
{
    /// <summary>
    /// Same colours in the same order as _mColors below; the theory's colour number indexes this
    /// array, so the two lists must change together.
    /// </summary>
    static readonly string[] Colors = ["#FF0000", "#00FF00", "#0000FF"];

    static GameObject Background() => PropStage.Build("""
        { "name": "Background",
          "components": [ { "type": "MeshRenderer" },
                          { "type": "BackgroundController",
                            "_mMaterials": [ { "name": "first", "floats": { "_Speed": 0.5, "_MoveLeft": 1, "_MoveUp": 0 } },
                                             { "name": "second", "floats": { "_Speed": 0.25, "_MoveLeft": 0, "_MoveUp": 1 } } ],
                            "_mColors": [ "#FF0000", "#00FF00", "#0000FF" ] } ] }
        """);

    /// <summary>
    /// The rows fit whole-number division of stageNo - 1: by 6, wrapped at 2, for the material, and
    /// by 3, wrapped at 3, for the colour. Stage 10 gives 9 / 6 = 1, the second material, and 9 / 3
    /// = 3, which wraps to colour 0.
    /// </summary>
    [Theory]
    [InlineData(0, "first", 0)] // the debug stage counts as the first
    [InlineData(1, "first", 0)]
    [InlineData(3, "first", 0)]
    [InlineData(4, "first", 1)]
    [InlineData(6, "first", 1)]
    [InlineData(7, "second", 2)]
    [InlineData(10, "second", 0)] // colours wrap after three of them
    [InlineData(13, "first", 1)]  // materials wrap after two
    public void TheMaterialChangesEverySixStagesAndItsColourEveryThree(int stageNo, string material, int color)
    {
        var stage = new PropStage();
        var go = Background();
        go.GetComponent<BackgroundController>()!.Setup(stageNo);
        var used = go.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Equal(material, used.Name);
        Assert.True(UtilColor.TryParseHtml(Colors[color], out var expected));
        Assert.Equal(expected, used.Color);
    }

    /// <summary>
    /// _MoveLeft 1 makes the X offset negative and _MoveUp 0 makes Y negative; the opposite flags
    /// make them positive.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, -1f, -1f)]  // the first material scrolls left and down
    [InlineData(7, 0.25f, 1f, 1f)]   // the second right and up
    public void TheTextureScrollsAsTheMaterialSays(int stageNo, float speed, float signX, float signY)
    {
        var stage = new PropStage();
        var go = Background();
        var background = go.GetComponent<BackgroundController>()!;
        background.Setup(stageNo);
        Assert.Equal(speed, background.Speed);
        var material = go.GetComponent<MeshRenderer>()!.SharedMaterial;
        for (int i = 0; i < 5; i++)
        {
            stage.Run(0.7f);
            // Only the fraction of time times speed is expected, so the offset stays below 1 in
            // size. At 2.1 seconds and speed 0.5, t is 1.05 and the offset 0.05. Reading the
            // stage's own clock keeps frame rounding out of the sum.
            float t = stage.Now * speed;
            float f = t - MathF.Floor(t);
            var offset = material.GetTextureOffset(Material.MainTextureProperty);
            Assert.Equal(signX * f, offset.X, 1e-4f);
            Assert.Equal(signY * f, offset.Y, 1e-4f);
        }
    }

    /// <summary>
    /// The lifetime of 0.5 gives a limit of 1 second, bracketed by checks at 0.9 and 1.1 seconds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEffectGoesTwiceItsDurationAfterItPlays(bool playOnStart)
    {
        var stage = new PropStage();
        var go = PropStage.Build($$"""
            { "name": "Splash",
              "components": [ { "type": "ParticleBurst", "MaxLifetime": 0.5, "PlayOnStart": {{(playOnStart ? "true" : "false")}} },
                              { "type": "ParticleSuicideController" } ] }
            """);
        // Two seconds is twice the limit, so surviving it shows that the time runs from Play and
        // not from the object's creation.
        if (!playOnStart)
        {
            stage.Run(2f);
            Assert.False(go.IsDestroyed);
            go.GetComponent<ParticleSuicideController>()!.Play();
        }
        stage.Run(0.9f);
        Assert.False(go.IsDestroyed);
        stage.Run(0.2f);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// The mark is fetched before the step that destroys it, while Find can still reach it; its
    /// parent and its sibling must outlive it.
    /// </summary>
    [Fact]
    public void AnEditorMarkRemovesOnlyItsOwnObject()
    {
        var stage = new PropStage();
        var go = PropStage.Build("""
            { "name": "Prop", "children": [ { "name": "Mark", "components": [ { "type": "EditorMarkController" } ] },
                                            { "name": "Body" } ] }
            """);
        var mark = go.Transform.Find("Mark")!.GameObject;
        stage.Host.Step();
        Assert.True(mark.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.NotNull(go.Transform.Find("Body"));
    }
}
