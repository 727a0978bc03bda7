/// <summary>The game's object templates: the template reader with the game's components and its mesh, material and texture forms.</summary>
public static class GameContent
{
    static TemplateReader? _templates;

    public static TemplateReader Templates => _templates ??= Create();

    static TemplateReader Create()
    {
        Layer.RegisterNames();
        var reader = new TemplateReader(LayerMask.NameToLayer);
        reader.RegisterComponents(typeof(Component).Assembly);
        reader.RegisterComponents(typeof(GameContent).Assembly);
        reader.RegisterConverter(ContentMeshes.Read);
        reader.RegisterConverter(ContentMaterials.Read);
        reader.RegisterConverter(ContentTextures.Read);
        return reader;
    }
}
