using System.Numerics;
using Maplewisp.Engine.Rendering;
using Raylib_cs;
using Material = Maplewisp.Engine.Rendering.Material;

namespace Maplewisp.Backend;

/// <summary>
/// The compiled lit shader and its uniform locations; needs a live GL context. The masked variant
/// draws grass fields: it samples texture unit 1 (the material's mask) instead of the main texture;
/// the untextured one draws materials without a texture and samples nothing. A flat one takes each
/// triangle's light from its provoking vertex (for meshes welded by <see cref="FlatWelder"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>The texture unit the masked variant reads its mask from.</summary>
    public const int MaskUnit = 1;

    private readonly Shader shader;
    private readonly int viewProjection, lightDirection, lightColor, ambient, baseColor, unlit, emissive, texture, mask;
    private readonly int cameraPosition, cameraForward, fog, fogColor;

    public LitShader(bool masked = false, bool untextured = false, bool flat = false)
    {
        Masked = masked;
        var vertex = LitShaderSource.Vertex;
        var fragment = masked ? LitShaderSource.MaskedFragment : untextured ? LitShaderSource.UntexturedFragment : LitShaderSource.Fragment;
        if (flat)
        {
            (vertex, fragment) = (LitShaderSource.FlatLight(vertex), LitShaderSource.FlatLight(fragment));
        }

        shader = Raylib.LoadShaderFromMemory(vertex, fragment);

        // raylib falls back to its default shader when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile; see the raylib log above.");
        }

        viewProjection = Raylib.GetShaderLocation(shader, "uViewProjection");
        lightDirection = Raylib.GetShaderLocation(shader, "uLightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        baseColor = Raylib.GetShaderLocation(shader, "uBaseColor");
        unlit = Raylib.GetShaderLocation(shader, "uUnlit");
        emissive = Raylib.GetShaderLocation(shader, "uEmissive");
        texture = Raylib.GetShaderLocation(shader, "uTexture");
        mask = Raylib.GetShaderLocation(shader, "uMask");
        cameraPosition = Raylib.GetShaderLocation(shader, "uCameraPosition");
        cameraForward = Raylib.GetShaderLocation(shader, "uCameraForward");
        fog = Raylib.GetShaderLocation(shader, "uFog");
        fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
    }

    public bool Masked { get; }

    /// <summary>Binds the program and sets what stays the same for the whole frame.</summary>
    public void Begin(in Matrix4x4 viewProjectionMatrix, in LightSettings light, in CameraView camera, in SkySettings sky)
    {
        Rlgl.EnableShader(shader.Id);

        // raylib uploads its matrices column-vector style, System.Numerics keeps them row-vector style.
        Rlgl.SetUniformMatrix(viewProjection, Matrix4x4.Transpose(viewProjectionMatrix));
        var direction = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        SetVector3(lightDirection, direction);
        SetVector3(lightColor, Rgb(light.Color) * light.Intensity);
        SetVector3(ambient, Rgb(light.Ambient));
        SetSampler(texture, 0);
        SetSampler(mask, MaskUnit);
        SetVector3(cameraPosition, camera.Position);
        SetVector3(cameraForward, camera.Forward);
        var range = sky.HasFog ? new Vector2(sky.FogStart, 1f / (sky.FogEnd - sky.FogStart)) : Vector2.Zero;
        Rlgl.SetUniform(fog, &range, (int)ShaderUniformDataType.Vec2, 1);
        SetVector3(fogColor, Rgb(sky.Horizon));
    }

    /// <summary>Makes this program the current one again, keeping the uniforms set by <see cref="Begin"/>.</summary>
    public void Use() => Rlgl.EnableShader(shader.Id);

    public void SetMaterial(Material material)
    {
        var tint = material.BaseColor.ToVector4();
        Rlgl.SetUniform(baseColor, &tint, (int)ShaderUniformDataType.Vec4, 1);
        SetVector3(emissive, Rgb(material.EmissiveColor));
        var flag = material.Unlit ? 1f : 0f;
        Rlgl.SetUniform(unlit, &flag, (int)ShaderUniformDataType.Float, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(shader);

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    private static void SetSampler(int location, int unit)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    private static void SetVector3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
