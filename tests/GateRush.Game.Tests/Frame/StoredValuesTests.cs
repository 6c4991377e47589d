/*
 * Puts chosen values into the prefs store, as a hand-written prefs.json or with SetInt, and checks
 * what the real components make of them. The damaged cases run WriteFile, then ReadByTheGame, then
 * look at the error log, the copy set aside beside the file and the value left in the store. The
 * other tests start the level loader or the whole game over a stored value and read the labels,
 * wallet and settings that result. All of them share the static Prefs store and PrefsFolder, so a
 * file has to be on disk before Prefs.UseFolder is called.
 */
using GateRush.Engine;
using GateRush.Game.Tests.Levels;
using GateRush.Game.Tests.Main;

namespace GateRush.Game.Tests.Frame;

/// <summary>What the game does with the values it finds in prefs.json: of the wrong kind, out of range, or as an older build wrote them.</summary>
public sealed class StoredValuesTests : GameTest
{
    private string PrefsFile => Path.Combine(PrefsFolder, Prefs.FileName);

    /// <summary>
    /// Matches whatever suffix the store puts after ".damaged-", so the tests can count the copies
    /// without knowing their exact names.
    /// </summary>
    private string[] DamagedCopies() => Directory.GetFiles(PrefsFolder, Prefs.FileName + ".damaged-*");

    /// <summary>
    /// Takes only the lines that go inside "entries" and returns the full text written, which the
    /// tests compare with the damaged copy.
    /// </summary>
    private string WriteFile(string entries)
    {
        var content = "{\n  \"version\": 1,\n  \"entries\": {\n" + entries + "\n  }\n}";
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(PrefsFile, content);
        // Has to follow the write, as this call is what makes the store take up the new file.
        Prefs.UseFolder(PrefsFolder);
        return content;
    }

    // Each key as the part of the game that owns it reads it at creation.
    private static int ReadByTheGame(string key)
    {
        switch (key)
        {
            case "CurrentLevelID":
                var bank = TrackFixture.Example();
                bank.Init();
                return bank.CurrentLevelID;
            case "Money_Data_Value":
                var money = DataAsset.Create<MoneyData>("Money", _ => { });
                // The wallet is handed the asset while the object is being built, and the amount
                // is then read from the asset, not from the wallet.
                new Template("Wallet", o => o.AddComponent<WalletManager>().moneyData = money).Instantiate();
                return money.Value;
            default:
                // Every key without a case of its own ends here, and all but "haptic" are answered
                // with Sound, so a new key in the tests needs its own case.
                var panel = new Template("Settings", o => o.AddComponent<SettingsPanel>()).Instantiate().GetComponent<SettingsPanel>()!;
                return key == "haptic" ? panel.Haptic : panel.Sound;
        }
    }

    /// <summary>
    /// A number of the wrong type is not converted: the float 3 gives 0 and not 3, and 250.5 gives
    /// 0 and not 250. The float 0 for "sound" gives 1, which shows that the default is used and not
    /// the stored figure.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevelID", "{ \"type\": \"float\", \"value\": \"3\" }", 0)]
    [InlineData("CurrentLevelID", "{ \"type\": \"text\", \"value\": \"4\" }", 0)]
    [InlineData("Money_Data_Value", "{ \"type\": \"float\", \"value\": \"250.5\" }", 0)]
    [InlineData("Money_Data_Value", "{ \"type\": \"text\", \"value\": \"lots\" }", 0)]
    [InlineData("haptic", "{ \"type\": \"text\", \"value\": \"on\" }", 1)]
    [InlineData("sound", "{ \"type\": \"float\", \"value\": \"0\" }", 1)]
    public void An_entry_of_the_wrong_kind_is_reported_once_kept_in_a_copy_and_read_as_its_default(string key, string entry, int expected)
    {
        // The healthy "other" entry stands beside the bad one to show that a single damaged value
        // does not cost its neighbours theirs.
        var content = WriteFile($"    \"{key}\": {entry},\n    \"other\": {{ \"type\": \"int\", \"value\": 9 }}");

        Assert.Equal(expected, ReadByTheGame(key));
        // The second read is what tests "once": it must add neither another error nor another
        // copy.
        Assert.Equal(expected, ReadByTheGame(key));

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains($"\"{key}\"", error.Message);
        Assert.Equal(content, File.ReadAllText(Assert.Single(DamagedCopies())));
        Assert.Equal(9, Prefs.GetInt("other"));

        // From now on the store holds the default as a whole number, so the next start finds nothing wrong.
        Frames(1);
        // Without this the error from the first start would still be in the log and fail the check
        // below.
        Log.Clear();
        Prefs.UseFolder(PrefsFolder);
        Assert.Equal(expected, ReadByTheGame(key));
        // No key has -99 as its default, so getting the expected value proves that the entry is
        // really stored and not just missing.
        Assert.Equal(expected, Prefs.GetInt(key, -99));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        // Still one copy, so the second start found nothing to set aside.
        Assert.Single(DamagedCopies());
    }

    /// <summary>
    /// The entry has the right type here and only its range is wrong, yet it gets the same
    /// treatment: one error, one copy, and 0 written back in its place.
    /// </summary>
    [Fact]
    public void A_negative_stored_counter_is_damaged_data_reported_and_read_as_the_first_level()
    {
        var content = WriteFile("    \"CurrentLevelID\": { \"type\": \"int\", \"value\": -1 }");

        Assert.Equal(0, ReadByTheGame("CurrentLevelID"));

        Assert.Contains("\"CurrentLevelID\"", Assert.Single(Log.Entries, e => e.Level == LogLevel.Error).Message);
        Assert.Equal(content, File.ReadAllText(Assert.Single(DamagedCopies())));
        Assert.Equal(0, Prefs.GetInt("CurrentLevelID", -99));
    }

    [Fact]
    public void A_counter_at_the_top_stays_at_the_top_through_a_win()
    {
        Prefs.SetInt("CurrentLevelID", int.MaxValue);
        var loader = new Template("LevelLoader", o => o.AddComponent<LevelLoader>().levelsBank = TrackFixture.Example())
            .Instantiate().GetComponent<LevelLoader>()!;

        // One more than int.MaxValue would wrap to int.MinValue, a negative level. Both ways of
        // moving on, the plain increment and NextLevel, must therefore leave the counter where it
        // is.
        loader.IncrementLevelID();
        Assert.Equal(int.MaxValue, Prefs.GetInt("CurrentLevelID"));
        loader.NextLevel();
        Assert.Equal(int.MaxValue, Prefs.GetInt("CurrentLevelID"));
        // Even at the top of the range a playable level has to come out, not just an unharmed
        // counter.
        Assert.NotNull(loader.lastLevelData!.levelInstance);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The label shows the counter plus one. For int.MaxValue that is 2147483648, which no longer
    /// fits an int, so the sum has to be made in a wider type; negative counters are shown as level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(-1, "LEVEL 1")]
    [InlineData(int.MinValue, "LEVEL 1")]
    [InlineData(int.MaxValue, "LEVEL 2147483648")]
    public void The_menu_never_shows_a_level_below_one_nor_one_wrapped_past_the_top(int stored, string shown)
    {
        Prefs.SetInt("CurrentLevelID", stored);
        var game = MainGame.Start(-1);

        Assert.Equal(shown, MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal(shown, MainGame.LevelLabel(game.Parts.Fail));
    }

    /// <summary>prefs.json exactly as the build before this one wrote it after a few races, the vehicle kept and sound off.</summary>
    private const string EarlierBuildsFile = """
        {
          "version": 1,
          "entries": {
            "FirstStart": {
              "type": "int",
              "value": 1
            },
            "First_App_Launched": {
              "type": "int",
              "value": 1
            },
            "CurrentLevelID": {
              "type": "int",
              "value": 12
            },
            "haptic": {
              "type": "int",
              "value": 1
            },
            "sound": {
              "type": "int",
              "value": 0
            },
            "Money_Data_Value": {
              "type": "int",
              "value": 1875
            },
            "LastVehicle": {
              "type": "int",
              "value": 1
            }
          }
        }
        """;

    [Fact]
    public void A_prefs_file_written_by_the_earlier_build_loads_unchanged()
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllText(PrefsFile, EarlierBuildsFile);
        Prefs.UseFolder(PrefsFolder);

        // Starting with -1 leaves the stored counter in force: the file holds 12 and the menu
        // shows 13.
        var game = MainGame.Start(-1);

        Assert.Equal("LEVEL 13", MainGame.LevelLabel(game.Parts.Menu));
        Assert.Equal(1875, WalletManager.Instance.moneyData!.Value);
        Assert.Equal(vehicleTypeEnum.BOAT, Content.YardScene.Vehicle);
        Assert.Equal(0f, Audio.Volume);
        Assert.True(Haptics.Enabled);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(DamagedCopies());
        // The keys that build wrote are all there; the ones added since start from their defaults.
        foreach (var key in PrefsKeys.All.Take(7)) Assert.True(key.IsStored, key.Key);
        // HasSteered is not in the earlier file, so this 0 is its default.
        Assert.Equal(0, PrefsKeys.HasSteered.Read());
    }

    /// <summary>
    /// Changing a spelling would orphan the value players have stored, and changing a default would
    /// alter what a missing entry means. The order counts too: the test above takes the first seven
    /// keys as those of the earlier build, so new keys belong after them.
    /// </summary>
    [Fact]
    public void Every_key_keeps_the_spelling_and_default_prefs_files_already_hold()
    {
        Assert.Equal(
            [("CurrentLevelID", 0), ("Money_Data_Value", 0), ("haptic", 1), ("sound", 1), ("FirstStart", 0), ("First_App_Launched", 0), ("LastVehicle", 0),
                ("PlaySeconds", 0), ("RaceEnds", 0), ("HasSteered", 0), ("Paint_MTRUCK", 0), ("PaintsOwned_MTRUCK", 1), ("Paint_BOAT", 0),
                ("PaintsOwned_BOAT", 1), ("Paint_WOODTRUCK", 0), ("PaintsOwned_WOODTRUCK", 1)],
            PrefsKeys.All.Select(k => (k.Key, k.Default)));
        // The money key is built from the asset's name, so the result must still match the
        // spelling in existing files.
        Assert.Equal("Money_Data_Value", PrefsKeys.MoneyKey(PrefsKeys.MoneyAssetName));
    }
}
