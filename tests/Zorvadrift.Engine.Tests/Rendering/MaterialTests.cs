/*
 * Pins down how a Material stores named values, decides whether it blends, and is shared between
 * renderers. The first tests set properties on one material, copy it through the constructor,
 * change the copy and read the first one again to show that no state is shared. The last test goes
 * through GameObject templates, where instances keep pointing at one material until a renderer's
 * Material is read.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void NamedPropertiesKeepTheirValuesAndCopiesAreIndependent()
    {
        var m = new Material(Color.Red);
        m.SetFloat("_Cut", 0.4f);
        m.SetColor("_Tint", Color.Blue);
        Assert.Equal(0.4f, m.GetFloat("_Cut"));
        // A missing name gives the caller's fallback instead of failing.
        Assert.Equal(0.7f, m.GetFloat("_Missing", 0.7f));
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        // The constructor's colour is reachable by property name too, so Color and the named
        // lookup must stay in step.
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.True(m.HasProperty("_Cut"));
        Assert.False(m.IsTransparent);
        m.IsTransparent = true;
        // Setting the flag also moves the queue; code that adjusts RenderQueue by hand has to do
        // so afterwards.
        Assert.Equal(RenderQueue.Transparent, m.RenderQueue);

        var copy = new Material(m);
        copy.SetFloat("_Cut", 0.9f);
        copy.Color = Color.Green;
        Assert.Equal(0.4f, m.GetFloat("_Cut"));
        Assert.Equal(Color.Red, m.Color);
        Assert.True(copy.IsTransparent);
    }

    [Fact]
    public void TextureScaleAndOffsetAreKeptPerTextureAndCopiedIndependently()
    {
        var m = new Material();
        Assert.Equal(Vector2.One, m.GetTextureScale(Material.OpacityTextureProperty));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset(Material.OpacityTextureProperty));

        m.SetTextureScale(Material.OpacityTextureProperty, new Vector2(6f, 1f));
        m.SetTextureOffset(Material.OpacityTextureProperty, new Vector2(-0.15f, 0.5f));
        // The second scale is set after the offset, so it shows both that a later scale wins and
        // that writing it leaves the offset (-0.15, 0.5) in place.
        m.SetTextureScale(Material.OpacityTextureProperty, new Vector2(7f, 2f));
        m.SetTextureOffset(Material.MainTextureProperty, new Vector2(0.25f, 0f));
        // Setting one half of a texture's transform keeps the other.
        Assert.Equal(new Vector2(7f, 2f), m.GetTextureScale(Material.OpacityTextureProperty));
        Assert.Equal(new Vector2(-0.15f, 0.5f), m.GetTextureOffset(Material.OpacityTextureProperty));
        // The main texture was given only an offset, so its scale must still be the default of
        // one, untouched by the opacity texture's (7, 2).
        Assert.Equal(Vector2.One, m.GetTextureScale(Material.MainTextureProperty));
        Assert.Equal(new Vector2(0.25f, 0f), m.GetTextureOffset(Material.MainTextureProperty));

        var copy = new Material(m);
        copy.SetTextureOffset(Material.OpacityTextureProperty, Vector2.Zero);
        Assert.Equal(new Vector2(7f, 2f), copy.GetTextureScale(Material.OpacityTextureProperty));
        Assert.Equal(new Vector2(-0.15f, 0.5f), m.GetTextureOffset(Material.OpacityTextureProperty));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void AnOpacityTextureMakesAMaterialBlendWhateverItsQueue(bool transparentQueue, bool opacityTexture, bool blended)
    {
        var m = new Material { IsTransparent = transparentQueue };
        if (opacityTexture) m.OpacityTexture = new Texture2D(2, 1);
        // Either cause is enough to blend, but the opacity texture must not alter IsTransparent:
        // in the case (false, true) the material blends while still counting as non-transparent.
        Assert.Equal(blended, m.IsBlended);
        Assert.Equal(transparentQueue, m.IsTransparent);
        Assert.Same(m.OpacityTexture, m.GetTexture(Material.OpacityTextureProperty));
    }

    [Fact]
    public void InstancesShareTheTemplatesMaterialUntilOneAsksForItsOwn()
    {
        new GameWorld();
        var template = GameObject.CreateTemplate("fruit");
        template.AddComponent<MeshFilter>().Mesh = MeshBuilder.Sphere();
        var shared = new Material(Color.Red);
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        var a = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = Object.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);

        // Reading Material, unlike SharedMaterial, gives this renderer its own copy. The sharing
        // is therefore asserted before this line, and the green must reach neither b nor the
        // template's material.
        a.Material.Color = Color.Green;
        Assert.Equal(Color.Green, a.MaterialFor(0).Color);
        Assert.Equal(Color.Red, b.MaterialFor(0).Color);
        Assert.Equal(Color.Red, shared.Color);
        // Later reads return the same copy; a fresh one on every read would lose earlier changes.
        Assert.Same(a.Material, a.Material);
    }
}
