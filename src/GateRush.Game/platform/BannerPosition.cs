namespace GateRush.Game;

/// <summary>Where the banner sits on the picture.</summary>
public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
}
