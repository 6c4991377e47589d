using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// Everything the main scene is made of, built first and then handed to each <c>Install(parts)</c>: the race stage,
/// the state machine (wire to its states with <see cref="GameMachine.Entered"/> and the like), the five panels, the transition cover, the flow that joins them,
/// and the shared button feels. A part added later (wallet, settings, ads, free drive, post-processing) installs
/// itself from these instead of building its own copy of anything.
/// </summary>
public sealed class MainSceneParts
{
    /// <summary>Canvas units at the bottom of the 1080×1920 picture kept free of anything to press: the banner's strip.</summary>
    public const float BannerStrip = 300f;

    /// <summary>Sort orders of the scene's canvases, bottom to top; the debug console and the ads draw above all of them.</summary>
    public const int InGameOrder = 10, MenuOrder = 20, ResultOrder = 30, PauseOrder = 40, CoverOrder = 100;

    internal MainSceneParts(LevelsBank bank, RaceStage stage, GameMachine machine)
    {
        Bank = bank;
        Stage = stage;
        Machine = machine;
    }

    public LevelsBank Bank { get; }

    /// <summary>The race: level loader, cameras (<see cref="RaceStage.Camera"/>, <see cref="RaceStage.Mixer"/>), crown, HUD pieces and the binder.</summary>
    public RaceStage Stage { get; }

    /// <summary>The states: add enter and exit calls to <see cref="GameMachine.Entered"/> and <see cref="GameMachine.Exited"/>, a race's end to <see cref="GameMachine.Finished"/>.</summary>
    public GameMachine Machine { get; }

    public MainPanel Menu { get; internal set; } = null!;
    public MainPanel InGame { get; internal set; } = null!;
    public MainPanel Win { get; internal set; } = null!;
    public MainPanel Fail { get; internal set; } = null!;
    public MainPanel Pause { get; internal set; } = null!;

    public TransitionScreenManager Cover { get; internal set; } = null!;

    /// <summary>Play, next, retry, pause, resume, restart and the level jump; buttons call it.</summary>
    public MainFlow Flow { get; internal set; } = null!;

    /// <summary>Buttons that breathe while idle ("Tap to play", "Next", "Retry").</summary>
    public ButtonAnimations Breathing { get; internal set; } = null!;

    /// <summary>Buttons that only answer the press (pause, resume, restart).</summary>
    public ButtonAnimations Still { get; internal set; } = null!;
}
