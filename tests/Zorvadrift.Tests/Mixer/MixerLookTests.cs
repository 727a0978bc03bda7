using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Tests.Play;

namespace Zorvadrift.Tests.Mixer;

/// <summary>
/// The field's goal is the brightest thing below the fruit: the mixer's rim and its fill line stand
/// out against every wall the game can put behind them, and against the juice that rises to the line.
/// Each mark has a dark and a bright tone far apart, so one of them reads on any background.
/// </summary>
public sealed class MixerLookTests
{
    public MixerLookTests() => _ = new GameWorld();

    /// <summary>Against the walls: as far apart as body text must be from its page.</summary>
    const float StandsOutFromWalls = 4.5f;
    /// <summary>
    /// Against the juice that rises under the fill line: the bar for graphics. A juice of middle
    /// brightness (strawberry red) stands at most about 4.6 from any colour at all, black and white included.
    /// </summary>
    const float StandsOutFromJuice = 3f;
    /// <summary>Two tones this far apart guarantee one of them at least 2.6 from any background at all.</summary>
    const float TwoTones = 7f;

    public static TheoryData<string> Mixers => new() { "props/Mixer", "props/CookPot", "props/ColorLayerMixer" };

    /// <summary>The darkest and the lightest texel of each picture, found once.</summary>
    static readonly Dictionary<Texture2D, Color[]> Extremes = new();

    /// <summary>The colours a material can show: its colour over the darkest and the lightest texel of its picture.</summary>
    static IEnumerable<Color> Range(Material m)
    {
        if (m.MainTexture is not { } t) return [m.Color];
        if (!Extremes.TryGetValue(t, out var texels))
        {
            var all = t.Pixels.Select(p => p.ToColor()).ToList();
            Extremes[t] = texels = [all.MinBy(c => c.Luminance), all.MaxBy(c => c.Luminance)];
        }
        return texels.Select(texel => new Color(m.Color.R * texel.R, m.Color.G * texel.G, m.Color.B * texel.B));
    }

    /// <summary>Every wall the mixer is seen against, named: the puzzle walls, the template's own wall and the plain mode's backgrounds.</summary>
    static readonly Lazy<List<(string Name, Color Colour)>> Walls = new(() =>
    {
        var found = new List<(string, Color)>();
        using (var puzzle = new PlayScene(1))
        {
            var creator = Object.FindObjectOfType<StageCreator>()!;
            Assert.NotEmpty(creator.GroundMaterials);
            foreach (var (m, i) in creator.GroundMaterials.Select((m, i) => (m, i)))
                found.AddRange(Range(m).Select(c => ($"wall {i} ({m.MainTexture?.Name})", c)));
            var ground = GameContent.Templates.Load("props/Ground")!.Instantiate().GetComponentInChildren<MeshRenderer>()!.Material;
            found.AddRange(Range(ground).Select(c => ("the ground template's wall", c)));
        }
        using (var plain = new PlayScene(1, mode: PlayingDataManager.kPlayMode.Default))
        {
            var background = Object.FindObjectOfType<BackgroundController>()!;
            // Its picture changes every six stages and its colour every three: 120 stages show every pairing.
            for (int stage = 1; stage <= 120; stage++)
            {
                background.Setup(stage);
                found.AddRange(Range(background.GetComponent<MeshRenderer>()!.Material).Select(c => ($"the plain background of stage {stage}", c)));
            }
        }
        return found;
    });

    static List<(string Name, Color Colour)> Juices => FruitCatalog.Kinds.Select(k => ($"{k} juice", FruitCatalog.SplashColor(k))).ToList();

    static List<Color> ColoursOf(Transform mark) => mark.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material.Color).ToList();

    static void AssertStandsOut(string what, List<Color> tones, List<(string Name, Color Colour)> backgrounds, float bar)
    {
        float apart = tones.SelectMany(a => tones.Select(b => Color.ContrastRatio(a, b))).Max();
        Assert.True(apart >= TwoTones, $"{what}: its tones are only {apart:F1} apart, so some background hides it");
        foreach (var (name, colour) in backgrounds)
        {
            float best = tones.Max(t => Color.ContrastRatio(t, colour));
            Assert.True(best >= bar, $"{what} stands only {best:F2} from {name} ({colour})");
        }
    }

    [Theory]
    [MemberData(nameof(Mixers))]
    public void TheRimAndTheFillLineStandOutOnEveryWallAndTheJuiceUnderTheLine(string template)
    {
        var walls = Walls.Value;
        var mixer = GameContent.Templates.Load(template)!.Instantiate();
        var cup = mixer.Transform.Find("Cup")!;
        var rim = cup.Find("Rim")!;
        Assert.NotEmpty(rim.Children);
        foreach (var side in rim.Children) AssertStandsOut($"{template}'s rim {side.GameObject.Name}", ColoursOf(side), walls, StandsOutFromWalls);

        if (cup.Find("ClearLine") is not { } line) return;
        void Check(string state)
        {
            AssertStandsOut($"{template}'s {state} fill line", ColoursOf(line), walls, StandsOutFromWalls);
            AssertStandsOut($"{template}'s {state} fill line", ColoursOf(line), Juices, StandsOutFromJuice);
        }
        Check("empty");
        // Full, the line turns yellow and still reads.
        mixer.GetComponent<MixerController>()!.OnFullThresholdPercentage();
        Check("full");
    }
}
