using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush;

/// <summary>
/// What the program plays: the level view (the default) or the engine showcase, chosen with <c>--scene NAME</c>; the
/// level view reads the shipped level files, or those of <c>--levels FOLDER</c> (to try out levels being written).
/// </summary>
internal sealed class SceneChoice
{
    public const string LevelScene = "level";
    public const string ShowcaseScene = "showcase";

    private SceneChoice(string name) => Name = name;

    public string Name { get; }

    private LevelsBank? _bank;
    private string _folder = GameLevels.ShippedFolder;

    /// <summary>Takes <c>--scene NAME</c> and <c>--levels FOLDER</c> out of the arguments, so the window's own options are read as before.</summary>
    public static bool TryTake(ref string[] args, out SceneChoice choice, out string problem)
    {
        choice = new SceneChoice(LevelScene);
        problem = "";
        var rest = new List<string>(args.Length);
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--levels")
            {
                folder = i + 1 < args.Length ? Path.GetFullPath(args[++i]) : "";
                if (!Directory.Exists(folder))
                {
                    problem = $"There is no level folder at '{folder}': give --levels the folder that holds {LevelFiles.CatalogueFileName}.";
                    return false;
                }
                continue;
            }
            if (args[i] != "--scene")
            {
                rest.Add(args[i]);
                continue;
            }
            var name = i + 1 < args.Length ? args[++i] : "";
            if (name is not (LevelScene or ShowcaseScene))
            {
                problem = $"Unknown scene '{name}': use --scene {LevelScene} (the default) or --scene {ShowcaseScene}.";
                return false;
            }
            choice = new SceneChoice(name);
        }
        if (folder is not null) choice._folder = folder;
        args = rest.ToArray();
        return true;
    }

    /// <summary>
    /// Reads the level files before the window opens. Every bad file is reported in one line and left out; false, with
    /// one sentence, only when no level at all can be played.
    /// </summary>
    public bool TryPrepare(out string problem)
    {
        problem = "";
        if (Name != LevelScene) return true;
        _bank = GameLevels.Load(_folder, out var reading);
        foreach (var line in reading.Problems) Console.Error.WriteLine(line);
        if (_bank is not null) return true;
        problem = $"No level in {_folder} could be read, so the game cannot start: fix the files named above and start it again.";
        return false;
    }

    public void Load()
    {
        if (_bank is null) Scene.Load(Showcase.Definition);
        else Scene.Load(LevelView.Definition(_bank));
    }
}
