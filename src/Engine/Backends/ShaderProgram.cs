using Engine.Core;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>One compiled 3D program and where its uniforms are (−1 for those its features leave out).</summary>
internal sealed unsafe class ShaderProgram
{
    public readonly ShaderFeature features;
    public readonly uint id;
    public readonly int viewProj, matColor, uvTransform, texture0, lightDir, lightColor, ambient, lightVP, shadowOffset, shadowMap, shadowSize,
        fogRay, fogColor, fogDensity;
    /// <summary>The frame whose shared uniforms this program last received.</summary>
    public long frame = -1;

    ShaderProgram(ShaderFeature features, uint id)
    {
        this.features = features;
        this.id = id;
        viewProj = Loc("viewProj");
        matColor = Loc("matColor");
        uvTransform = Loc("uvTransform");
        texture0 = Loc("texture0");
        lightDir = Loc("lightDir");
        lightColor = Loc("lightColor");
        ambient = Loc("ambient");
        lightVP = Loc("lightVP");
        shadowOffset = Loc("shadowOffset");
        shadowMap = Loc("shadowMap");
        shadowSize = Loc("shadowSize");
        fogRay = Loc("fogRay");
        fogColor = Loc("fogColor");
        fogDensity = Loc("fogDensity");
    }

    /// <summary>Compiles and links; null (logged) when the driver refuses.</summary>
    public static ShaderProgram Load(ShaderFeature features, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"the 3D program for {features} did not compile (GLSL 330 needed)");
            return null;
        }
        // raylib's shader record is not used for drawing; only its program stays
        Raylib.MemFree(shader.Locs);
        return new ShaderProgram(features, shader.Id);
    }

    int Loc(string name) => Location(name);

    /// <summary>Where the uniform <paramref name="name"/> is, −1 when the program has none.</summary>
    public int Location(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return Rlgl.GetLocationUniform(id, (sbyte*)p);
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(int loc, System.Numerics.Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, System.Numerics.Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A System.Numerics (row-vector) matrix, as GLSL's column-vector form.</summary>
    public void Set(int loc, System.Numerics.Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, System.Numerics.Matrix4x4.Transpose(m));
    }

    public void Unload() => Rlgl.UnloadShaderProgram(id);
}
