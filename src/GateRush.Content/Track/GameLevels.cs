using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Builds the level catalogue from the level files shipped beside the program (or any folder in that format).</summary>
public static class GameLevels
{
    /// <summary>Where the shipped level files are copied next to the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The vehicle kinds level files may name: the rows of the vehicle table.</summary>
    public static IVehicleKinds Vehicles => VehicleKinds.Table;

    /// <summary>
    /// Reads the folder; the bank holds the sound levels, or is null when none is sound. Problems are in the reading,
    /// naming the shipped files as levels/… and any other folder by its own path, so the file to fix is the one named.
    /// </summary>
    public static LevelsBank? Load(string folder, out CatalogueReading reading)
    {
        var shipped = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(ShippedFolder).TrimEnd(Path.DirectorySeparatorChar);
        reading = LevelFiles.Read(folder, Vehicles, shipped ? "levels" : folder.TrimEnd(Path.DirectorySeparatorChar));
        return reading.IsPlayable ? Build(reading.Chapters) : null;
    }

    public static LevelsBank Build(IReadOnlyList<ChapterDescription> chapters)
    {
        // One asset per level and look: a level listed in two chapters with different looks is raced under each chapter's.
        var levels = new Dictionary<(LevelDescription, ChapterLook), LevelData>(LevelAndLook.Instance);
        var chapterAssets = new ChapterData[chapters.Count];
        for (var c = 0; c < chapters.Count; c++)
        {
            var chapter = DataAsset.Create<ChapterData>(chapters[c].Name);
            foreach (var level in chapters[c].Levels)
            {
                var look = chapters[c].Look;
                if (!levels.TryGetValue((level, look), out var data))
                {
                    data = DataAsset.Create<LevelData>(level.Name, d =>
                    {
                        d.isLooped = level.IsLooped;
                        d.isBonus = level.IsBonus;
                        d.levelTemplate = LevelTemplate(level, look);
                    });
                    levels[(level, look)] = data;
                }
                chapter.subLevels.Add(data);
            }
            chapter.Enable();
            chapterAssets[c] = chapter;
        }
        return DataAsset.Create<LevelsBank>("LevelsBank", bank => bank.chapters = chapterAssets);
    }

    /// <summary>A level's template: a <see cref="Level"/> listing one piece template per piece of the file, and its end marker.</summary>
    public static Template LevelTemplate(LevelDescription level, ChapterLook look = ChapterLook.Valley)
    {
        var pieces = new List<Template>(level.Track.Count);
        for (var i = 0; i < level.Track.Count; i++) pieces.Add(TrackPieces.For(level.Track[i], i, look));
        return new Template(level.Name, root =>
        {
            root.AddComponent<ChapterLookView>().look = look;
            var l = root.AddComponent<Level>();
            l.endpoint = new SceneObject("Endpoint", root.Transform);
            l.mapTemplates = new List<Template>(pieces);
            // Every load is a fresh race: the racers belong to the level, and the finish plateau takes them in. A bonus
            // run is raced alone, for its coins.
            var player = RacerTemplates.AddPlayer(root.Transform);
            if (level.IsBonus) AddCoins(root, level, player);
            else RacerTemplates.AddOpponent(root.Transform, level.OpponentBaseSpeed ?? RaceTuning.OpponentBaseSpeed);
        });
    }

    /// <summary>Across the road, where a three-gate row's gates stand: left, middle, right.</summary>
    public static float CoinX(CoinLane lane) => ((int)lane - 1) * GateLooks.RoadHalfWidth * 2f / 3f;

    // Each piece starts where the last ended, straight along z, so a coin's place is the lengths before its piece plus
    // its own offset; the level lays its pieces out from its own origin.
    private static void AddCoins(SceneObject root, LevelDescription level, Player player)
    {
        var holder = new SceneObject("Coins", root.Transform);
        // On the level's root, where the payment and the counter look for a run's coins.
        var coins = root.AddComponent<BonusCoins>();
        coins.player = player;
        coins.coinValue = RaceTuning.BonusCoinValue;
        var z = 0f;
        foreach (var piece in level.Track)
        {
            foreach (var line in piece.CoinLines)
            {
                for (var k = 0; k < line.Count; k++)
                {
                    var share = line.Count == 1 ? 0f : k / (float)(line.Count - 1);
                    var x = MathUtil.Lerp(CoinX(line.From), CoinX(line.To), share);
                    var coin = new SceneObject("Coin", holder.Transform);
                    coin.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, z + line.At + k * LevelFiles.CoinSpacing);
                    coin.Transform.LocalScale = new System.Numerics.Vector3(RoadCoinScale);
                    YardLooks.Coin(coin.Transform);
                    coins.coins.Add(coin.Transform);
                }
            }
            z += piece.Length;
        }
        // Lines of several pieces are laid piece by piece, so they are already in track order; lines within a piece may overlap.
        coins.coins.Sort(static (a, b) => a.LocalPosition.Z.CompareTo(b.LocalPosition.Z));
        coins.sparkle = YardLooks.Sparkle(holder.Transform);
    }

    /// <summary>The yard's coin, smaller: a row of them reads as a trail to follow, not a wall.</summary>
    private const float RoadCoinScale = 0.62f;

    private sealed class LevelAndLook : IEqualityComparer<(LevelDescription Level, ChapterLook Look)>
    {
        public static readonly LevelAndLook Instance = new();

        public bool Equals((LevelDescription Level, ChapterLook Look) a, (LevelDescription Level, ChapterLook Look) b) =>
            ReferenceEquals(a.Level, b.Level) && a.Look == b.Look;

        public int GetHashCode((LevelDescription Level, ChapterLook Look) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Level), key.Look);
    }
}
