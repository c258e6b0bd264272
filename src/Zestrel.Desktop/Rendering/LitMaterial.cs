using System.Numerics;
using EMaterial = Zestrel.Engine.Rendering.Material;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// One form of the lit shader with the raylib material that carries it. Each shader program keeps its own
/// uniforms, so each form remembers which game material it was last set to and skips repeats.
/// </summary>
public sealed class LitMaterial : IDisposable
{
    readonly GpuTextures _textures;
    readonly Vector4[] _curve = new Vector4[5];
    Raylib_cs.Material _material;
    EMaterial? _last;
    Vector4 _lastColor;

    public LitMaterial(bool instanced, bool shadows, bool vertexLighting, GpuTextures textures)
    {
        _textures = textures;
        Shader = new LitShader(instanced, shadows, vertexLighting);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = Shader.Shader;
    }

    public LitShader Shader { get; }

    /// <summary>Gives the shader the sun's shadow map to sample (in the occlusion map's place).</summary>
    public unsafe void UseShadowMap(Raylib_cs.Texture2D depth) => _material.Maps[(int)Raylib_cs.MaterialMapIndex.Occlusion].Texture = depth;

    /// <summary>Called when the scene or camera uniforms are set: the next material is set in full.</summary>
    public void Forget() => _last = null;

    /// <summary>The raylib material, set to draw <paramref name="material"/>.</summary>
    public unsafe Raylib_cs.Material Use(EMaterial material)
    {
        var color = material.Color.ToVector4();
        if (ReferenceEquals(material, _last) && color == _lastColor) return _material;
        _last = material;
        _lastColor = color;
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = SceneDrawer.ToRaylib(material.Color);
        _material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Texture = _textures.Get(material.MainTexture);
        var e = material.Emission;
        Shader.SetSurface(new Vector3(e.R, e.G, e.B), material.Unlit, material.Glossiness);
        var curved = material.HasVector(LitShader.CurveVectorNames[0]);
        if (curved)
            for (var i = 0; i < _curve.Length; i++) _curve[i] = material.GetVector(LitShader.CurveVectorNames[i]);
        Shader.SetCurve(curved ? _curve : default);
        return _material;
    }

    public void Dispose() => Shader.Dispose();
}
