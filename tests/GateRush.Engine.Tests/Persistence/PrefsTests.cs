using GateRush.Engine;

namespace GateRush.Engine.Tests.Persistence;

public sealed class PrefsTests : EngineTest
{
    private string PrefsFile => Path.Combine(PrefsFolder, Prefs.FileName);

    private void Reopen() => Prefs.UseFolder(PrefsFolder);

    [Fact]
    public void Typed_values_survive_a_restart_and_absent_or_mistyped_keys_give_the_default()
    {
        Prefs.SetInt("CurrentLevelID", 7);
        Prefs.SetFloat("volume", float.NaN);
        Prefs.SetFloat("speed", 0.1f);
        Prefs.SetString("name", "Zoé \"quoted\"\n");
        Prefs.Save();
        Reopen();

        Assert.Equal(7, Prefs.GetInt("CurrentLevelID"));
        Assert.True(float.IsNaN(Prefs.GetFloat("volume")));
        Assert.Equal(0.1f, Prefs.GetFloat("speed"));
        Assert.Equal("Zoé \"quoted\"\n", Prefs.GetString("name"));
        Assert.Equal(3, Prefs.GetInt("missing", 3));
        Assert.Equal(0, Prefs.GetInt("name"));
        Assert.True(Prefs.HasKey("speed"));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_that_made_them()
    {
        Prefs.SetInt("a", 1);
        Assert.False(File.Exists(PrefsFile));
        Frames(1);
        Assert.True(File.Exists(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void DeleteAll_removes_every_key_on_disk_too()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "x");
        Prefs.Save();
        Prefs.DeleteAll();
        Prefs.Save();
        Reopen();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"colour\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":\"seven\"}}}")]
    public void A_damaged_file_is_moved_aside_reported_once_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(PrefsFile, content);
        Reopen();

        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("a"));
        Prefs.GetInt("b");
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be read"));
        var aside = Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        // The game goes on and saves afresh.
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Reopen();
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_replace_the_saved_one()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        File.WriteAllText(PrefsFile + ".tmp", "{ torn");
        Reopen();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void Default_folder_is_the_games_folder_under_the_user_data_location()
    {
        var folder = Prefs.DefaultFolder();
        Assert.EndsWith(Path.DirectorySeparatorChar + "GateRush", folder);
        Assert.True(Path.IsPathRooted(folder));
    }
}
