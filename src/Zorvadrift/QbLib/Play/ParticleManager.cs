using System.Numerics;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play.Modes;

namespace QbLib;

/// <summary>Shows a particle effect made from a template at a point, optionally removing it when it is over.</summary>
public static class ParticleManager
{
    /// <summary>The effect of the template at the resource <paramref name="path"/>; null (with a log line) when it cannot be built.</summary>
    public static ParticleBurst? Show(string path, Vector3 position, GameObject? parentObj, bool worldPositionStay, bool needDestory)
    {
        var template = GameContent.Templates.Load(path);
        return template == null ? null : Show(template, position, parentObj, worldPositionStay, needDestory);
    }

    public static ParticleBurst? Show(ObjectTemplate template, Vector3 position, GameObject? parentObj, bool worldPositionStay, bool needDestory)
    {
        GameObject effectObject;
        try
        {
            effectObject = template.Instantiate();
        }
        catch (TemplateFormatException e)
        {
            Log.Error($"ParticleManager ==== The effect {template.Path} cannot be built: {e.Message}");
            return null;
        }
        effectObject.Transform.Position = position;
        if (parentObj != null) effectObject.Transform.SetParent(parentObj.Transform, worldPositionStay);
        var effect = effectObject.GetComponentInChildren<ParticleBurst>();
        if (effect == null) Log.Error($"ParticleManager ==== The effect {template.Path} has no particles.");
        if (needDestory) Object.Destroy(effectObject, effect?.Duration() ?? 0f);
        return effect;
    }
}
