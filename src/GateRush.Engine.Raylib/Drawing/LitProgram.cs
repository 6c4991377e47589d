using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// One compiled pair of the lighting shaders with its uniform locations and the last "lit" value sent, so a frame sets
/// the light once per program and switches lit and unlit only when it changes.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _lightDirection, _lightColor, _ambient, _lit, _diffuse, _texture, _viewProjection;
    private float _litNow = -1f;

    public LitProgram(string vertexFile, string fragmentFile)
    {
        Shader = RL.Raylib.LoadShaderFromMemory(ShaderSource.Read(vertexFile), ShaderSource.Read(fragmentFile));
        Compiled = Shader.Id != 0 && Shader.Id != RL.Rlgl.GetShaderIdDefault();
        _lightDirection = RL.Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.Raylib.GetShaderLocation(Shader, "ambientColor");
        _lit = RL.Raylib.GetShaderLocation(Shader, "lit");
        _diffuse = RL.Raylib.GetShaderLocation(Shader, "colDiffuse");
        _texture = RL.Raylib.GetShaderLocation(Shader, "texture0");
        _viewProjection = RL.Raylib.GetShaderLocation(Shader, "viewProjection");
    }

    public RL.Shader Shader { get; }

    /// <summary>False when the driver gave back nothing or its default program.</summary>
    public bool Compiled { get; }

    public void SetLight(DirectionalLight? light)
    {
        var dir = light is null ? new Vector3(0, -1, 0) : Vector3.Normalize(light.Transform.Forward);
        var col = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var amb = RenderSettings.Ambient;
        RL.Raylib.SetShaderValue(Shader, _lightDirection, dir, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Shader, _lightColor, col, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(Shader, _ambient, new Vector3(amb.R, amb.G, amb.B), RL.ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets "lit" through the native library's shader state (the program need not be bound).</summary>
    public void SetLit(bool lit)
    {
        var v = lit ? 1f : 0f;
        if (v == _litNow) return;
        _litNow = v;
        RL.Raylib.SetShaderValue(Shader, _lit, v, RL.ShaderUniformDataType.Float);
    }

    /// <summary>Binds the program for raw vertex-array draws, with white diffuse and texture slot 0.</summary>
    public void Bind(in Matrix4x4 viewProjection)
    {
        RL.Rlgl.EnableShader(Shader.Id);
        if (_viewProjection >= 0) RL.Rlgl.SetUniformMatrix(_viewProjection, Convert.ToRl(viewProjection));
        var white = Vector4.One;
        if (_diffuse >= 0) RL.Rlgl.SetUniform(_diffuse, &white, (int)RL.ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        if (_texture >= 0) RL.Rlgl.SetUniform(_texture, &slot, (int)RL.ShaderUniformDataType.Int, 1);
    }

    /// <summary>"lit" for the bound program.</summary>
    public void SetLitBound(bool lit)
    {
        var v = lit ? 1f : 0f;
        if (v == _litNow) return;
        _litNow = v;
        RL.Rlgl.SetUniform(_lit, &v, (int)RL.ShaderUniformDataType.Float, 1);
    }

    public void Dispose()
    {
        if (Compiled) RL.Raylib.UnloadShader(Shader);
    }
}
