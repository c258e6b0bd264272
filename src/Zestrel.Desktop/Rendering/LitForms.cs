namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The lit shader built for one set of features, in its two forms: one mesh at a time, and many instances of
/// one mesh in a call. Shadows and the light per vertex are built in or left out, not switched by a uniform: a
/// software renderer pays for a skipped branch all the same.
/// </summary>
public sealed class LitForms : IDisposable
{
    public LitForms(GpuTextures textures, ShadowMap? shadows, bool vertexLighting = false)
    {
        Single = new LitMaterial(instanced: false, shadows: shadows is not null, vertexLighting, textures);
        Instanced = new LitMaterial(instanced: true, shadows: shadows is not null, vertexLighting, textures);
        if (shadows is not null) UseShadowMap(shadows);
    }

    /// <summary>The map the forms built with shadows read.</summary>
    public void UseShadowMap(ShadowMap map)
    {
        Single.UseShadowMap(map.Texture);
        Instanced.UseShadowMap(map.Texture);
    }

    public LitMaterial Single { get; }
    public LitMaterial Instanced { get; }
    public bool IsValid => Single.Shader.IsValid && Instanced.Shader.IsValid;

    /// <summary>Which of the chosen point lights the next draws loop over (bit i for light i): those that reach them.</summary>
    public void Lights(PointLights lights, int reaching)
    {
        Single.Shader.UsePointLights(lights, reaching);
        Instanced.Shader.UsePointLights(lights, reaching);
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }
}
