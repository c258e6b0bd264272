using System.Diagnostics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// While a scene is being loaded, uploads its meshes and textures a few a frame (as long as a frame's share of time
/// allows), so that its first drawn frame finds them on the GPU instead of uploading all of them at once.
/// </summary>
public sealed class IncomingUploads(GpuMeshes meshes, GpuTextures textures)
{
    readonly GpuMeshes _meshes = meshes;
    readonly GpuTextures _textures = textures;
    long _deadline;

    /// <summary>Uploads what <paramref name="scene"/> draws, from its first object on, until this frame's share is spent.</summary>
    public void Advance(Scene scene, TimeSpan share)
    {
        _deadline = Stopwatch.GetTimestamp() + (long)(share.TotalSeconds * Stopwatch.Frequency);
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (!Visit(roots[i])) return;
    }

    /// <summary>False once the frame's share is spent.</summary>
    bool Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return true;
        var components = obj.Components;
        for (var c = 0; c < components.Count; c++)
            if (components[c] is MeshRenderer { Enabled: true, Mesh: { } mesh } renderer)
            {
                _meshes.Ready(mesh);
                foreach (var material in renderer.SharedMaterials) _textures.Get(material?.MainTexture);
                if (Stopwatch.GetTimestamp() > _deadline) return false;
            }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (!Visit(children[i].SceneObject)) return false;
        return true;
    }
}
