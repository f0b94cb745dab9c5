using System.Globalization;

namespace Maplewisp.Backend;

/// <summary>
/// GLSL 330 source of the one lit shader. Vertex attributes have fixed locations that the mesh and
/// instance buffers are bound to; lighting is per vertex, which is exact for flat-shaded faces and
/// keeps the per-pixel work small on software renderers; distance fog likewise comes per vertex and
/// costs each pixel one clamp and one blend. <see cref="MaskedFragment"/> is the grass
/// field's variant: it colours the ground from a mask's alpha (0 tall grass, 1 fully trimmed).
/// </summary>
internal static class LitShaderSource
{
    public const uint Position = 0;
    public const uint Normal = 1;
    public const uint Uv = 2;
    public const uint Color = 3;
    public const uint BentPosition = 4;
    public const uint BentNormal = 5;
    public const uint WorldX = 6;
    public const uint WorldY = 7;
    public const uint WorldZ = 8;
    public const uint Tint = 9;
    public const uint Bend = 10;

    public static readonly string Vertex = string.Create(CultureInfo.InvariantCulture, $$"""
        #version 330
        layout(location = {{Position}}) in vec3 aPosition;
        layout(location = {{Normal}}) in vec3 aNormal;
        layout(location = {{Uv}}) in vec2 aUv;
        layout(location = {{Color}}) in vec4 aColor;
        layout(location = {{BentPosition}}) in vec3 aBentPosition;
        layout(location = {{BentNormal}}) in vec3 aBentNormal;
        layout(location = {{WorldX}}) in vec4 aWorldX;
        layout(location = {{WorldY}}) in vec4 aWorldY;
        layout(location = {{WorldZ}}) in vec4 aWorldZ;
        layout(location = {{Tint}}) in vec4 aTint;
        layout(location = {{Bend}}) in float aBend;

        uniform mat4 uViewProjection;
        uniform vec3 uLightDirection;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec4 uBaseColor;
        uniform float uUnlit;
        uniform vec3 uCameraPosition;
        uniform vec3 uCameraForward;
        uniform vec2 uFog;

        out vec2 vUv;
        out vec4 vColor;
        out vec3 vLight;
        out vec3 vWorld;
        out float vFog;

        void main()
        {
            vec4 local = vec4(mix(aPosition, aBentPosition, aBend), 1.0);
            vec3 world = vec3(dot(aWorldX, local), dot(aWorldY, local), dot(aWorldZ, local));

            // The cofactors of the linear part carry normals through non-uniform scale and mirroring.
            vec3 cx = vec3(aWorldX.x, aWorldY.x, aWorldZ.x);
            vec3 cy = vec3(aWorldX.y, aWorldY.y, aWorldZ.y);
            vec3 cz = vec3(aWorldX.z, aWorldY.z, aWorldZ.z);
            vec3 n = mix(aNormal, aBentNormal, aBend);
            vec3 worldNormal = cross(cy, cz) * n.x + cross(cz, cx) * n.y + cross(cx, cy) * n.z;
            worldNormal = normalize(worldNormal * sign(dot(cx, cross(cy, cz))) + vec3(0.0, 1e-6, 0.0));

            // Wrapped lambert: light reaches a little past the terminator, so shaded sides stay soft.
            float diffuse = max((dot(worldNormal, -uLightDirection) + 0.4) / 1.4, 0.0);
            vec3 sky = uAmbient * (0.8 + 0.2 * worldNormal.y);
            vLight = mix(sky + uLightColor * diffuse, vec3(1.0), uUnlit);
            vUv = aUv;
            vWorld = world;

            // Depth along the view is linear in the world position, so it interpolates exactly; the
            // fragment clamps it. uFog is (start, 1 / (end - start)), or zero for no fog.
            vFog = (dot(world - uCameraPosition, uCameraForward) - uFog.x) * uFog.y;
            vColor = aColor * aTint * uBaseColor;
            gl_Position = uViewProjection * vec4(world, 1.0);
        }
        """);

    /// <summary>
    /// A vertex or fragment source whose light is taken from each triangle's provoking vertex instead of
    /// blended across it: for flat-faced meshes whose corners are shared between faces.
    /// </summary>
    public static string FlatLight(string source) =>
        source.Replace("out vec3 vLight;", "flat out vec3 vLight;", StringComparison.Ordinal)
            .Replace("\nin vec3 vLight;", "\nflat in vec3 vLight;", StringComparison.Ordinal);

    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in float vFog;

        uniform sampler2D uTexture;
        uniform vec3 uEmissive;
        uniform vec3 uFogColor;

        out vec4 fragColor;

        void main()
        {
            vec4 albedo = texture(uTexture, vUv) * vColor;
            fragColor = vec4(mix(albedo.rgb * vLight + uEmissive, uFogColor, clamp(vFog, 0.0, 1.0)), albedo.a);
        }
        """;

    /// <summary>For materials without a texture: the same colour as sampling white, without the fetch per pixel.</summary>
    public const string UntexturedFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in float vFog;

        uniform vec3 uEmissive;
        uniform vec3 uFogColor;

        out vec4 fragColor;

        void main()
        {
            fragColor = vec4(mix(vColor.rgb * vLight + uEmissive, uFogColor, clamp(vFog, 0.0, 1.0)), vColor.a);
        }
        """;

    /// <summary>
    /// Tall grass is dark, in soft patches speckled per blade cell; trimmed grass is light, in mowing
    /// stripes two world units wide; the mask's alpha at the fragment's uv blends between them (the
    /// brush's 0.7 shows almost fully trimmed, 1 fully).
    /// </summary>
    public const string MaskedFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in vec3 vWorld;
        in float vFog;

        uniform sampler2D uMask;
        uniform vec3 uEmissive;
        uniform vec3 uFogColor;

        out vec4 fragColor;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        // Smooth value noise: soft patches of lighter and darker grass a few units across.
        float patches(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = smoothstep(0.0, 1.0, fract(p));
            float a = mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x);
            float b = mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x);
            return mix(a, b, f.y);
        }

        void main()
        {
            // Thresholding the filtered alpha turns the mask's texel steps into smooth, rounded edges.
            float alpha = texture(uMask, vUv).a;
            float trimmed = smoothstep(0.15, 0.55, alpha) * (0.85 + 0.15 * alpha);
            float blade = hash(floor(vWorld.xz * 5.0));
            float soft = patches(vWorld.xz * 0.4);
            vec3 tall = mix(vec3(0.22, 0.49, 0.15), vec3(0.31, 0.60, 0.20), soft) * (0.94 + 0.12 * blade);
            float stripe = step(0.5, fract(vWorld.x * 0.25));
            vec3 mown = mix(vec3(0.63, 0.83, 0.37), vec3(0.73, 0.89, 0.45), stripe) * (0.98 + 0.04 * blade);
            vec4 albedo = vec4(mix(tall, mown, trimmed), 1.0) * vColor;
            fragColor = vec4(mix(albedo.rgb * vLight + uEmissive, uFogColor, clamp(vFog, 0.0, 1.0)), albedo.a);
        }
        """;
}
