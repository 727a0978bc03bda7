using System.Numerics;
using Zorvadrift.Data.Content;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.FruitPreview;


// Writes each fruit's textures and a turntable of its mesh, and the stage's surface pictures, as PNG files, for looking at them without a window.
string output = args.Length > 0 ? args[0] : "fruit-preview";
Directory.CreateDirectory(output);
const int View = 256;
var background = new Color(0.86f, 0.9f, 0.95f);
// Five columns of 256 pixels make 1280; a sixth fruit would be centred at 1408, outside the
// picture, so a new kind needs a wider line-up and sheet.
var lineup = new SoftwareRasteriser(View * 5, View, background);
var sheet = new Texture2D(View * 5, View * 2); // every peel above its flesh, for a look at all of them at once

int slot = 0;
foreach (var kind in FruitCatalog.Kinds)
{
    var model = FruitCatalog.Create(kind, FruitMeshParameters.Default);
    string name = kind.ToString().ToLowerInvariant();
    PngWriter.Write(model.PeelTexture, Path.Combine(output, name + "_peel.png"));
    PngWriter.Write(model.FleshTexture, Path.Combine(output, name + "_flesh.png"));
    CopyInto(sheet, model.PeelTexture, slot * View, View);
    CopyInto(sheet, model.FleshTexture, slot * View, 0);

    // Four turns about the vertical axis, a view from above, and the fruit cut in half.
    var turntable = new SoftwareRasteriser(View * 6, View, background);
    float scale = View * 0.8f / MathF.Max(model.Mesh.Bounds.Size.Y, MathF.Max(model.Mesh.Bounds.Size.X, model.Mesh.Bounds.Size.Z));
    var centreOffset = Matrix4x4.CreateTranslation(-model.Mesh.Bounds.Center);
    for (int i = 0; i < 4; i++)
        turntable.Draw(model.Mesh, model.PeelTexture, centreOffset * Turn(i * 90f, 15f), new(View * (i + 0.5f), View * 0.5f), scale);
    turntable.Draw(model.Mesh, model.PeelTexture, centreOffset * Turn(30f, -75f), new(View * 4.5f, View * 0.5f), scale);
    var cut = new Plane(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), -Vector3.Dot(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), model.Mesh.Bounds.Center));
    turntable.Draw(model.Mesh, model.PeelTexture, centreOffset * Turn(25f, 20f), new(View * 5.5f, View * 0.5f), scale, cut, SampleNearest(model.PeelTexture, model.CutFaceUv));
    PngWriter.Write(turntable.Picture, Path.Combine(output, name + "_turntable.png"));

    // All five side by side at their true sizes.
    lineup.Draw(model.Mesh, model.PeelTexture, Turn(20f, 15f), new(View * (slot + 0.5f), View * 0.4f), View * 0.45f);
    slot++;
    Console.WriteLine($"{name}: {model.Mesh.VertexCount} vertices, {model.Mesh.TriangleCount} triangles, volume {model.Mesh.SignedVolume():F3}, size {model.Mesh.Bounds.Size}");
}
PngWriter.Write(lineup.Picture, Path.Combine(output, "all_fruits.png"));
PngWriter.Write(sheet, Path.Combine(output, "all_textures.png"));
// The walls and wood the stages stand in, painted as the game paints them.
foreach (var surface in SurfaceArt.Names) PngWriter.Write(SurfaceArt.Load(surface)!, Path.Combine(output, "surface_" + surface + ".png"));
return 0;

// Yaw comes first, so the fruit turns about its own upright axis and each turn is then tipped by
// the same pitch.
static Matrix4x4 Turn(float yaw, float pitch) =>
    Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f);

// The clamp matters at the edge: with a width of 256, u = 1 gives 256 and is pulled back to 255.
static Color SampleNearest(Texture2D texture, Vector2 uv) =>
    texture.GetPixel(Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1)).ToColor();

static void CopyInto(Texture2D target, Texture2D source, int left, int bottom)
{
    // Pixels are copied unscaled and cut off at the target's right and top edges.
    for (int y = 0; y < Math.Min(source.Height, target.Height - bottom); y++)
        for (int x = 0; x < Math.Min(source.Width, target.Width - left); x++)
            target.SetPixel(left + x, bottom + y, source.GetPixel(x, y));
}
