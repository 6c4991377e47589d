/*
 * Starts the real program with a fragment shader file and judges it by exit code, error text and
 * pixels of a screenshot. Both tests go through Run, which writes the shader source, renders ten
 * frames and returns the process result with the decoded picture. They sample the same sphere
 * pixel with opposite expectations, red over blue when the effect is applied and blue over red
 * when it is skipped.
 */
namespace GateRush.Smoke;

/// <summary>Shaders through the camera's image-effect hook on the real GPU: one that works changes the picture, one that does not compile is reported and skipped.</summary>
public sealed class EffectShaderTests
{
    private const string Invert = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(vec3(1.0) - texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    private const string Broken = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0) oops; }
        """;

    private static (TheProgram.Result Result, Png Png) Run(string name, string source)
    {
        Display.Require();
        var shader = Path.Combine(TheProgram.ArtifactFolder, name + ".frag");
        var shot = Path.Combine(TheProgram.ArtifactFolder, name + ".png");
        File.WriteAllText(shader, source);
        // A picture left by an earlier run would otherwise be read as this run's result.
        File.Delete(shot);
        var result = TheProgram.Run(null, "--frames", "10", "--screenshot", shot, "--effect-shader", shader);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        return (result, Png.Read(shot));
    }

    [DisplayFact]
    public void A_working_shader_reworks_the_frame()
    {
        var (_, png) = Run("effect-invert", Invert);
        // The blue sphere on the right turns orange-yellow, the sky dark.
        var sphere = png[460, 480];
        // Inverting gives 255 minus each channel, so blue under 100 here means the sphere was
        // drawn with blue above 155.
        Assert.True(sphere.R > 150 && sphere.B < 100, $"the inverted sphere is {sphere}");
        Assert.True(png[270, 230].B < 100, $"the inverted sky is {png[270, 230]}");
    }

    [DisplayFact]
    public void A_shader_that_does_not_compile_is_named_once_and_the_frame_still_arrives_unchanged()
    {
        var (result, png) = Run("effect-broken", Broken);
        // Ten frames are drawn, so a report repeated per frame would push this count above one.
        var reports = result.Errors.Split('\n').Count(l => l.Contains("Shader 'effect-broken.frag' did not compile"));
        Assert.Equal(1, reports);
        var sphere = png[460, 480];
        Assert.True(sphere.B > 150 && sphere.R < 90, $"the sphere is {sphere}: the frame should pass through as drawn");
        var corner = png[3, 3];
        Assert.True(corner.B > 150, $"corner {corner}: with the effect skipped nothing shades it");
    }
}
