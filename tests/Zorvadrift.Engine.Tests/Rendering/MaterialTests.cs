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
        Assert.Equal(0.7f, m.GetFloat("_Missing", 0.7f));
        Assert.Equal(Color.Blue, m.GetColor("_Tint"));
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.True(m.HasProperty("_Cut"));
        Assert.False(m.IsTransparent);
        m.IsTransparent = true;
        Assert.Equal(RenderQueue.Transparent, m.RenderQueue);

        var copy = new Material(m);
        copy.SetFloat("_Cut", 0.9f);
        copy.Color = Color.Green;
        Assert.Equal(0.4f, m.GetFloat("_Cut"));
        Assert.Equal(Color.Red, m.Color);
        Assert.True(copy.IsTransparent);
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

        a.Material.Color = Color.Green;
        Assert.Equal(Color.Green, a.MaterialFor(0).Color);
        Assert.Equal(Color.Red, b.MaterialFor(0).Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(a.Material, a.Material);
    }
}
