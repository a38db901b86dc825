namespace Engine.Backends;

/// <summary>
/// GLSL 330 sources of the 3D pass. Every draw is instanced: the per-instance tint travels in the unused
/// bottom row of <c>instanceTransform</c> (its x, y, z and w terms of an affine matrix) and is put back
/// to (0, 0, 0, 1) before use. The instance matrix sits at fixed attribute slots 10..13 in every shader:
/// <c>DrawMeshInstanced</c> points those slots of the mesh's vertex array at the instances, and a shader
/// whose linker put them at 1..4 would overwrite the mesh's texture coordinates and normals for good.
/// </summary>
internal static class RenderShaders
{
    const string Unpack = @"
    mat4 m = instanceTransform;
    vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
";

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 uvTransform;
uniform int flags;
out vec3 fragPos;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragTint;
void main()
{" + Unpack + @"
    mat3 b = mat3(m);
    // inverse-transpose of rotation x scale, without an inverse: divide by each axis' squared scale
    vec3 inv = 1.0 / max(vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2])), vec3(1e-12));
    fragNormal = b * (vertexNormal * inv);
    fragPos = world.xyz;
    fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
    fragTint = tint;
    gl_Position = mvp * world;
    // the sky sits on the far plane: drawn last, it only fills what nothing else covered
    if ((flags & 16) != 0) gl_Position.z = gl_Position.w * 0.99999;
}
";

    public const string LitFragment = @"#version 330
in vec3 fragPos;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragTint;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 matColor;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform float fogDensity;
uniform vec3 viewPos;
uniform mat4 lightVP;
uniform float shadowOffset;
uniform int flags;
out vec4 finalColor;
void main()
{
    // no discard anywhere: it would turn off the early depth test, and hidden pixels would all be shaded
    vec4 base = texture(texture0, fragTexCoord) * matColor * fragTint;
    vec3 rgb = base.rgb;
    if ((flags & 1) == 0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        float ndl = max(dot(n, -lightDir), 0.0);
        float lit = 1.0;
        if ((flags & 4) != 0 && ndl > 0.0)
        {
            // normal offset: sample a little off the surface so it does not shadow itself
            vec4 l = lightVP * vec4(fragPos + n * shadowOffset * (1.5 - ndl), 1.0);
            vec3 p = l.xyz / l.w * 0.5 + 0.5;
            if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
            {
                if (p.z - 0.0004 > texture(texture1, p.xy).r) lit = 0.0;
            }
        }
        rgb *= ambient * (0.8 + 0.2 * n.y) + lightColor * (ndl * lit);
    }
    if ((flags & 2) == 0)
    {
        float f = exp(-fogDensity * length(fragPos - viewPos));
        rgb = mix(fogColor, rgb, clamp(f, 0.0, 1.0));
    }
    finalColor = vec4(rgb, (flags & 8) != 0 ? 1.0 : base.a);
}
";

    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
void main()
{" + Unpack + @"
    gl_Position = mvp * world;
}
";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";

    public const int FlagUnlit = 1, FlagNoFog = 2, FlagShadows = 4, FlagOpaque = 8, FlagFarPlane = 16;
}
