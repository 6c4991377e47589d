namespace GateRush.Game;

/// <summary>Banner formats the publisher can load; the game only asks for the standard strip.</summary>
public enum BannerSize
{
    BANNER = 0,
    LARGE = 1,
    RECTANGLE = 2,
    SMART = 3,
}
