namespace GateRush.Smoke;

/// <summary>The program in a real window: it draws the showcase, the colours are where the scene puts them, +x is on the right.</summary>
public sealed class ShowcaseTests
{
    private static Png Shoot(string name, params string[] extra)
    {
        Display.Require();
        var path = Path.Combine(TheProgram.ArtifactFolder, name + ".png");
        File.Delete(path);
        var result = TheProgram.Run(null, ["--frames", "20", "--screenshot", path, .. extra]);
        Assert.True(result.ExitCode == 0, $"Exit code {result.ExitCode}. {result.Output}{result.Errors}");
        Assert.Contains("Screenshot written to " + path, result.Output);
        return Png.Read(path);
    }

    [DisplayTheory]
    [InlineData("showcase")]
    [InlineData("showcase-half-scale", "--render-scale", "0.5")]
    public void The_showcase_is_drawn_with_its_colours_where_the_scene_puts_them(string name, params string[] extra)
    {
        var png = Shoot(name, extra);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // Not blank: a drawn scene has many colours, a failed one a single clear colour.
        Assert.True(DistinctColours(png) > 200, $"only {DistinctColours(png)} colours");

        // Sky at the top centre, ground and road below.
        var sky = png[270, 230];
        Assert.True(sky.B > 200 && sky.R < 170, $"sky is {sky}");
        var grass = png[20, 640];
        Assert.True(grass.G > 130 && grass.R < 140 && grass.B < 140, $"grass is {grass}");

        // The red box stands at x = -2.6, the blue sphere at +2.6: red must be left of blue.
        var red = png.Centroid(p => p.R > 120 && p.G < 70 && p.B < 70, 0, 300, 540, 700);
        var blue = png.Centroid(p => p.B > 150 && p.R < 90 && p.G < 140, 0, 300, 540, 700);
        Assert.True(red.Count > 2000, $"red box: {red.Count} pixels");
        Assert.True(blue.Count > 2000, $"blue sphere: {blue.Count} pixels");
        Assert.True(red.X < 200 && blue.X > 340, $"red at x={red.X:F0}, blue at x={blue.X:F0}: +x must be on the right");

        // The magenta badge in the bottom-right corner, the title's yellow "Rush" at the top.
        var badge = png.Centroid(p => p.R > 200 && p.B > 200 && p.G < 90, 270, 700, 540, 960);
        Assert.True(badge.Count > 3000 && badge.X > 400 && badge.Y > 800, $"badge: {badge.Count} pixels at ({badge.X:F0}, {badge.Y:F0})");
        var title = png.Centroid(p => p.R > 220 && p.G > 180 && p.B < 110, 0, 0, 540, 200);
        Assert.True(title.Count > 300 && title.X > 270, $"title's yellow half: {title.Count} pixels at x={title.X:F0}");
        var white = png.Centroid(p => p.R > 235 && p.G > 235 && p.B > 235, 0, 0, 540, 200);
        Assert.True(white.Count > 300 && white.X < 270, $"title's white half: {white.Count} pixels at x={white.X:F0}");

        // The camera's image effect shades the corners towards dark blue.
        var corner = png[3, 3];
        Assert.True(corner.R + corner.G + corner.B < sky.R + sky.G + sky.B - 60, $"corner {corner} is not darker than the sky {sky}");
    }

    private static int DistinctColours(Png png)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < png.Rgba.Length; i += 4) seen.Add(png.Rgba[i] << 16 | png.Rgba[i + 1] << 8 | png.Rgba[i + 2]);
        return seen.Count;
    }
}
