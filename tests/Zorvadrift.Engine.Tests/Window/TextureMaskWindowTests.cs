/*
 * Builds one quad per entry of Strips, runs a window for four frames, and compares a screenshot
 * with the colours the table expects. The sample points are projected to screen positions while
 * the loop is still running, and the picture is read only after Run returns. RowY places the quads
 * and the sample points alike, so both stay in step when strips are added. Mismatches are gathered
 * into one message instead of stopping at the first.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>
/// Quads drawn in a real window with an opacity mask (left half clear, right half solid) and a
/// two-colour main texture, each under its own texture scale and offset; the picture shows the
/// quad's colour or the background at four points along each quad.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class TextureMaskWindowTests
{
    enum Seen { Background, Red, Green }

    /// <summary>
    /// Expected holds one entry per sample point, left to right, and the test indexes it from 0 to
    /// 3. A sample at u reads the texture at u * scale + offset, wrapped into 0..1. With offset
    /// 0.5, u = 1/8 reads 5/8, the solid half, and u = 5/8 reads 9/8, which wraps to 1/8, the clear
    /// half. With scale 2, u = 3/8 reads 3/4 and is solid.
    /// </summary>
    sealed record Strip(string Name, Vector2 MaskScale, Vector2 MaskOffset, Vector2 MainOffset, bool Masked, bool Textured, Seen[] Expected);

    /// <summary>Samples at u = 1/8, 3/8, 5/8, 7/8 across each quad.</summary>
    static readonly Strip[] Strips =
    [
        new("mask", Vector2.One, Vector2.Zero, Vector2.Zero, true, false, [Seen.Background, Seen.Background, Seen.Red, Seen.Red]),
        new("mask shifted by half", Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, true, false, [Seen.Red, Seen.Red, Seen.Background, Seen.Background]),
        new("mask tiled twice", new Vector2(2f, 1f), Vector2.Zero, Vector2.Zero, true, false, [Seen.Background, Seen.Red, Seen.Background, Seen.Red]),
        new("main texture shifted by half", Vector2.One, Vector2.Zero, new Vector2(0.5f, 0f), false, true, [Seen.Red, Seen.Red, Seen.Green, Seen.Green]),
    ];

    /// <summary>
    /// The gap is measured from centre to centre, so quads 1 high leave 0.5 of background between
    /// rows.
    /// </summary>
    const float StripWidth = 6f, StripHeight = 1f, StripGap = 1.5f;

    /// <summary>
    /// The ranges leave room for shading but do not overlap. The clear colour is about (26, 38,
    /// 179) in bytes and lands in Background. A colour outside the three ranges becomes -1, which
    /// equals no expected value, so a blend fails the test.
    /// </summary>
    static Seen Classify(Color32 c) =>
        c.R > 150 && c.G < 80 && c.B < 80 ? Seen.Red
        : c.G > 150 && c.R < 80 && c.B < 80 ? Seen.Green
        : c.B > 120 && c.R < 80 && c.G < 100 ? Seen.Background
        : (Seen)(-1);

    [WindowFact]
    public void OpacityMaskAndMainTextureFollowTheirOwnScaleAndOffset()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        BuildScene();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-mask-").FullName;
        var shot = Path.Combine(dir, "mask.png");
        var samples = new List<(string name, Vector3 screen, Seen expected)>();
        var host = new WindowHost(loop, new WindowOptions { Width = 400, Height = 400, FeedsPointer = false });
        host.FrameShown += h =>
        {
            // The shot asked for in frame 3 is taken while frame 4 draws, so the points are
            // projected in frame 4 and the loop stops there.
            if (h.FramesRun == 3) h.RequestScreenshot(shot);
            if (h.FramesRun < 4) return;
            for (int s = 0; s < Strips.Length; s++)
                for (int i = 0; i < 4; i++)
                {
                    // Centre of the i-th quarter of the quad, in world units: i = 0 gives (0.125 -
                    // 0.5) * 6 = -2.25 and i = 3 gives 2.25.
                    float x = ((i + 0.5f) / 4f - 0.5f) * StripWidth;
                    samples.Add(($"{Strips[s].Name} at u={(i + 0.5f) / 4f}", Camera.Main!.WorldToScreenPoint(new Vector3(x, RowY(s), 0f)), Strips[s].Expected[i]));
                }
            h.Stop();
        };
        try
        {
            Assert.True(host.Run());
            var picture = new Picture(shot);
            var wrong = samples.Where(p => Classify(picture.At(p.screen)) != p.expected)
                .Select(p => $"{p.name}: {picture.At(p.screen)}, expected {p.expected}").ToList();
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Centres the rows on y = 0: four strips sit at -2.25, -0.75, 0.75 and 2.25.
    /// </summary>
    static float RowY(int strip) => (strip - (Strips.Length - 1) * 0.5f) * StripGap;

    static void BuildScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        camera.ClearColor = new Color(0.1f, 0.15f, 0.7f);
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        // Straight onto the quads' faces, so they show their colours at full light.
        new GameObject("Sun").AddComponent<DirectionalLight>();

        // Both halves are white and differ only in alpha, so the mask can change a quad's opacity
        // but adds no colour of its own.
        var mask = HalfAndHalf(new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 255));
        var twoColours = HalfAndHalf(new Color32(0, 255, 0, 255), new Color32(255, 0, 0, 255));
        for (int s = 0; s < Strips.Length; s++)
        {
            var strip = Strips[s];
            var quad = new GameObject(strip.Name);
            quad.Transform.Position = new Vector3(0f, RowY(s), 0f);
            quad.AddComponent<MeshFilter>().Mesh = MeshBuilder.Quad(StripWidth, StripHeight);
            // A textured quad starts from white so that the texture's own red and green come
            // through; the others get their red from the material.
            var material = new Material(strip.Textured ? Color.White : Color.Red);
            // Gloss and rim are off so that highlights do not push the colours out of Classify's
            // ranges.
            material.SetFloat(Material.GlossinessProperty, 0f);
            material.SetFloat(Material.RimProperty, 0f);
            if (strip.Masked) material.OpacityTexture = mask;
            if (strip.Textured) material.MainTexture = twoColours;
            material.SetTextureScale(Material.OpacityTextureProperty, strip.MaskScale);
            material.SetTextureOffset(Material.OpacityTextureProperty, strip.MaskOffset);
            material.SetTextureOffset(Material.MainTextureProperty, strip.MainOffset);
            quad.AddComponent<MeshRenderer>().Material = material;
        }
    }

    static Texture2D HalfAndHalf(Color32 left, Color32 right)
    {
        var t = new Texture2D(8, 2);
        // Both rows are alike, so only the horizontal coordinate matters: columns 0 to 3 take the
        // left colour and 4 to 7 the right.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, x < t.Width / 2 ? left : right);
        t.Apply();
        return t;
    }
}
