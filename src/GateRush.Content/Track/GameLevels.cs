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
            // Every load is a fresh race: the racers belong to the level, and the finish plateau takes them in.
            RacerTemplates.AddPlayer(root.Transform);
            RacerTemplates.AddOpponent(root.Transform, level.OpponentBaseSpeed ?? RaceTuning.OpponentBaseSpeed);
        });
    }

    private sealed class LevelAndLook : IEqualityComparer<(LevelDescription Level, ChapterLook Look)>
    {
        public static readonly LevelAndLook Instance = new();

        public bool Equals((LevelDescription Level, ChapterLook Look) a, (LevelDescription Level, ChapterLook Look) b) =>
            ReferenceEquals(a.Level, b.Level) && a.Look == b.Look;

        public int GetHashCode((LevelDescription Level, ChapterLook Look) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Level), key.Look);
    }
}
