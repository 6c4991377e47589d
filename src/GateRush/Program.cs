using System.Globalization;
using GateRush;
using GateRush.Engine;
using GateRush.Engine.Raylib;

// Options: --frames N (stop after N frames), --screenshot PATH (PNG of the last frame), --uncapped (no frame-rate cap),
// --render-scale S (draw the 3D scene at S of the picture's size, 0.1 to 1), --size WxH (the window's size),
// --effect-shader FILE (a GLSL 330 fragment shader for the showcase camera's image effect; it gets texture0, fragTexCoord,
// and the uniforms float _Power, vec4 _Center, vec4 _Tint), --scene level|showcase (what to play; the level view by default),
// --levels FOLDER (the level files to play instead of the shipped ones).
if (!SceneChoice.TryTake(ref args, out var scene, out var sceneProblem))
{
    Console.Error.WriteLine(sceneProblem);
    return 2;
}
if (!TryParse(args, out var options, out var renderScale, out var effectShader, out var problem))
{
    Console.Error.WriteLine(problem);
    return 2;
}

if (!scene.TryPrepare(out var noLevels))
{
    Console.Error.WriteLine(noLevels);
    return 4;
}

var why = DisplayCheck.WhyNoWindow();
if (why is not null)
{
    Console.Error.WriteLine(why);
    return 1;
}

using (var window = GameWindow.Open(options))
{
    RenderScale.ResizeBuffers(renderScale, renderScale);
    Showcase.EffectShaderPath = effectShader;
    scene.Load();
    window.Run();
    if (options.ScreenshotPath is not null && window.Renderer.LastScreenshot is null) return 3;
}
return 0;

static bool TryParse(string[] args, out WindowOptions options, out float renderScale, out string? effectShader, out string problem)
{
    renderScale = 1f;
    effectShader = null;
    int frames = 0, width = Screen.DefaultWidth, height = Screen.DefaultHeight;
    string? shot = null;
    var uncapped = false;
    options = new WindowOptions();
    problem = "";
    for (var i = 0; i < args.Length; i++)
    {
        switch (args[i])
        {
            case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                i++;
                break;
            case "--screenshot" when i + 1 < args.Length:
                shot = args[++i];
                break;
            case "--render-scale" when i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out renderScale)
                                       && renderScale >= RenderScale.Minimum && renderScale <= 1f:
                i++;
                break;
            case "--size" when i + 1 < args.Length && TrySize(args[i + 1], out width, out height):
                i++;
                break;
            case "--effect-shader" when i + 1 < args.Length:
                effectShader = Path.GetFullPath(args[++i]);
                if (!File.Exists(effectShader))
                {
                    problem = $"There is no shader file at {effectShader}: give the path of a GLSL fragment shader.";
                    return false;
                }
                break;
            case "--uncapped":
                uncapped = true;
                break;
            default:
                problem = $"Unknown or incomplete option '{args[i]}': use --frames N, --screenshot PATH, --render-scale S (0.1 to 1), --size WxH, --effect-shader FILE and --uncapped.";
                return false;
        }
    }
    options = new WindowOptions { Frames = frames, ScreenshotPath = shot, Uncapped = uncapped, Width = width, Height = height };
    return true;
}

static bool TrySize(string text, out int width, out int height)
{
    height = 0;
    var x = text.IndexOf('x');
    return int.TryParse(text.AsSpan(0, Math.Max(0, x)), NumberStyles.None, CultureInfo.InvariantCulture, out width) && width >= 180
        && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) && height >= 320;
}
