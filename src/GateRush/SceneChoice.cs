using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush;

/// <summary>
/// What the program plays: the main scene (the default: menu, race, win or fail, next level), the plain race, the level view, the engine showcase, the race's looks gallery or the free-drive yard, chosen with <c>--scene NAME</c> (see ProgramOptions); the
/// level view reads the shipped level files, or those of <c>--levels FOLDER</c> (to try out levels being written).
/// </summary>
internal sealed class SceneChoice
{
    public const string MainScene = "main";
    public const string RaceScene = "race";
    public const string LevelScene = "level";
    public const string ShowcaseScene = "showcase";
    public const string GalleryScene = "gallery";
    public const string YardScene = "yard";

    private SceneChoice(string name) => Name = name;

    public string Name { get; }

    private LevelsBank? _bank;
    private string _folder = GameLevels.ShippedFolder;

    public static bool IsKnown(string name) => name is MainScene or RaceScene or LevelScene or ShowcaseScene or GalleryScene or YardScene;

    /// <summary>The scene the options ask for; the level view reads <paramref name="levelsFolder"/>, or the shipped levels.</summary>
    public static SceneChoice From(string name, string? levelsFolder) => new(name) { _folder = levelsFolder ?? GameLevels.ShippedFolder };

    /// <summary>
    /// Reads the level files before the window opens. Every bad file is reported in one line and left out; false, with
    /// one sentence, only when no level at all can be played.
    /// </summary>
    public bool TryPrepare(out string problem)
    {
        problem = "";
        if (Name is ShowcaseScene or GalleryScene) return true;
        _bank = GameLevels.Load(_folder, out var reading);
        foreach (var line in reading.Problems) Console.Error.WriteLine(line);
        if (_bank is not null) return true;
        problem = $"No level in {_folder} could be read, so the game cannot start: fix the files named above and start it again.";
        return false;
    }

    public void Load()
    {
        if (Name == GalleryScene) Scene.Load(LooksGallery.Definition);
        else if (_bank is null) Scene.Load(Showcase.Definition);
        else if (Name == MainScene) Scene.Load(Content.MainScene.Definition(_bank));
        else if (Name == RaceScene) Scene.Load(Content.RaceScene.Definition(_bank));
        else if (Name == YardScene) LoadYard(_bank);
        else Scene.Load(LevelView.Definition(_bank));
    }

    // Leaving the yard goes to the game's menu, as it does when the menu opened it.
    private static void LoadYard(LevelsBank bank) => Scene.Load(YardWiring.Yard(bank));
}
