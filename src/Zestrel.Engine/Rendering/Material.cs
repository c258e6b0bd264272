using System.Numerics;

namespace Zestrel.Engine.Rendering;

/// <summary>How a surface looks: a colour, a main texture and named vector properties the shader reads.</summary>
public sealed class Material
{
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A separate instance with the same values.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        Glossiness = source.Glossiness;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    /// <summary>Light the surface gives off by itself (lamps, glowing fruit).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>0 matt to 1 shiny; scales the reflection term.</summary>
    public float Glossiness { get; set; } = 0.2f;
    /// <summary>Drawn with its colour only, no lighting or fog (sky, effects).</summary>
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public override string ToString() => Name;
}
