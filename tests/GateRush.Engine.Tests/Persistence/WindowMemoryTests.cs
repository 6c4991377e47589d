using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

/// <summary>window.json: a good file read back, damaged ones dropped with one line, and places on no monitor.</summary>
public sealed class WindowMemoryTests : EngineTest
{
    [Fact]
    public void A_written_placement_reads_back_and_no_file_is_no_line()
    {
        Assert.Null(WindowMemory.Read(PrefsFolder, out var none));
        Assert.Null(none);
        var p = new WindowPlacement(-1200, 40, 720, 1280, true);
        Assert.Null(WindowMemory.Write(PrefsFolder, p));
        Assert.Equal(p, WindowMemory.Read(PrefsFolder, out var problem));
        Assert.Null(problem);
        // Nothing left beside it from the write.
        Assert.Equal(new[] { WindowMemory.FileName }, Directory.GetFiles(PrefsFolder, "window*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540", "not JSON")]
    [InlineData("[1, 2]", "does not hold an object")]
    [InlineData("{\"y\": 20, \"width\": 540, \"height\": 960}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": \"10\", \"y\": 20, \"width\": 540, \"height\": 960}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": 10.5, \"y\": 20, \"width\": 540, \"height\": 960}", "\"x\" is missing or not a whole number")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 100, \"height\": 960}", "\"width\" is 100, outside 180 to 4096")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 90000}", "\"height\" is 90000, outside 320 to 4096")]
    [InlineData("{\"x\": 10, \"y\": -900000, \"width\": 540, \"height\": 960}", "\"y\" is -900000, outside -100000 to 100000")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullscreen\": 1}", "\"fullscreen\" is not true or false")]
    public void A_damaged_file_gives_no_placement_and_one_line_saying_what_is_wrong(string text, string why)
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(WindowMemory.PathIn(PrefsFolder), text);
        Assert.Null(WindowMemory.Read(PrefsFolder, out var problem));
        Assert.NotNull(problem);
        Assert.Contains(why, problem);
        Assert.Contains("opens at its default size and place", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void Fullscreen_may_be_left_out_and_means_windowed()
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(WindowMemory.PathIn(PrefsFolder), "{\"x\": 5, \"y\": 6, \"width\": 600, \"height\": 1000}");
        Assert.Equal(new WindowPlacement(5, 6, 600, 1000, false), WindowMemory.Read(PrefsFolder, out _));
    }

    [Fact]
    public void A_folder_in_the_way_is_a_line_and_no_placement()
    {
        Directory.CreateDirectory(WindowMemory.PathIn(PrefsFolder));
        Assert.Null(WindowMemory.Read(PrefsFolder, out var problem));
        Assert.Contains("cannot be read", problem);
        Assert.NotNull(WindowMemory.Write(PrefsFolder, new WindowPlacement(0, 0, 540, 960, false)));
    }

    [Theory]
    [InlineData(100, 100, true)] // well inside the first monitor
    [InlineData(1900, 100, true)] // on the second monitor, to the right
    [InlineData(-400, 100, true)] // half off the left edge: 140 pixels of its top still show
    [InlineData(-460, 100, false)] // only 80 pixels of its top show
    [InlineData(1800, 1050, false)] // 30 pixels on the first monitor, and below the shorter second one
    [InlineData(100, 1040, true)] // low on the first monitor: 40 pixels of its top band are on it
    [InlineData(100, 1050, false)] // 10 pixels short of the grip
    [InlineData(5000, 5000, false)]
    [InlineData(100, -30, false)] // title bar above the screen: only 30 pixels of the band are on it
    public void A_place_counts_when_a_grip_of_its_top_band_lies_on_one_monitor(int x, int y, bool on)
    {
        // A 1920 × 1080 monitor with a 1280 × 1024 one to its right.
        var monitors = new[] { new MonitorArea(0, 0, 1920, 1080), new MonitorArea(1920, 0, 1280, 1024) };
        Assert.Equal(on, WindowMemory.IsOnScreen(new WindowPlacement(x, y, 540, 960, false), monitors));
    }

    [Fact]
    public void No_monitor_at_all_puts_every_place_off_screen()
    {
        Assert.False(WindowMemory.IsOnScreen(new WindowPlacement(0, 0, 540, 960, false), ReadOnlySpan<MonitorArea>.Empty));
    }
}
