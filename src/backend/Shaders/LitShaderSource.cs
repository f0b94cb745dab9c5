using System.Globalization;

namespace Maplewisp.Backend;

/// <summary>
/// GLSL 330 source of the one lit shader. Vertex attributes have fixed locations that the mesh and
/// instance buffers are bound to; lighting is per vertex, which is exact for flat-shaded faces and
/// keeps the per-pixel work small on software renderers.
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

        out vec2 vUv;
        out vec4 vColor;
        out vec3 vLight;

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
            vColor = aColor * aTint * uBaseColor;
            gl_Position = uViewProjection * vec4(world, 1.0);
        }
        """);

    public const string Fragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;

        uniform sampler2D uTexture;
        uniform vec3 uEmissive;

        out vec4 fragColor;

        void main()
        {
            vec4 albedo = texture(uTexture, vUv) * vColor;
            fragColor = vec4(albedo.rgb * vLight + uEmissive, albedo.a);
        }
        """;
}
