using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Rendering;

// Paints the inside of every fruit, as its cut faces show it, into the game's resources.
// Run it after changing a design's cross-section: dotnet run --project tools/Zorvadrift.FleshArt
string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "Zorvadrift", "Resources");
foreach (var kind in FruitCatalog.Kinds)
{
    var path = Path.Combine(folder, FleshArt.ResourcePath(kind) + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    PngWriter.Write(FleshArt.Paint(FruitCatalog.Design(kind)), path);
    Console.WriteLine(path);
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Zorvadrift.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the tool inside the repository, or give it the resource folder.");
}
