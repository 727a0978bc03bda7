using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Meta;

namespace Zorvadrift.Data.Content;

/// <summary>The game's object templates: the template reader with the game's components and its mesh, material and texture forms.</summary>
public static class GameContent
{
    // Made once: the readers of the shipped templates are the same for every run.
    static readonly Lazy<TemplateReader> TemplatesOnce = new(Create);

    public static TemplateReader Templates => TemplatesOnce.Value;

    static TemplateReader Create()
    {
        Layer.RegisterNames();
        var reader = new TemplateReader(LayerMask.NameToLayer);
        reader.RegisterComponents(typeof(Component).Assembly);
        reader.RegisterComponents(typeof(GameContent).Assembly);
        reader.RegisterConverter(ContentMeshes.Read);
        reader.RegisterConverter(ContentMaterials.Read);
        reader.RegisterConverter(ContentTextures.Read);
        reader.RegisterConverter(AnimatorControllers.Read);
        // The fruit's own colours and cut face, so stage content never restates them.
        reader.RegisterValue("fruit.cutFaceUv", FruitCatalog.CutFaceUv);
        foreach (var kind in FruitCatalog.Kinds) reader.RegisterValue("fruit.splash." + kind, FruitCatalog.SplashColor(kind));
        UiStyle.RegisterWith(reader);
        return reader;
    }
}
