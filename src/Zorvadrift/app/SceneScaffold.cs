using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.App;

/// <summary>The objects every directed scene holds: the main camera, the root canvas and the game, effect and modal containers.</summary>
public static class SceneScaffold
{
    /// <summary>Builds them and returns the scene's root canvas (other canvases may live across scenes, so it is never looked up by type).</summary>
    public static Canvas Build(Vector3 cameraPosition, Vector3 cameraEuler, float orthographicSize)
    {
        var cameraObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = cameraPosition;
        cameraObj.Transform.EulerAngles = cameraEuler;
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;

        var canvas = new GameObject("Canvas") { Tag = QbLib.Tag.RootCanvas }.AddComponent<Canvas>();
        _ = new GameObject("GameField") { Tag = QbLib.Tag.GameField };
        _ = new GameObject("EffectField") { Tag = QbLib.Tag.EffectField };
        _ = new GameObject("ModalField") { Tag = QbLib.Tag.ModalFiled };
        return canvas;
    }
}
