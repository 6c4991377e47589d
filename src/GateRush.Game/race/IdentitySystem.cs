using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A name tag: the player's keeps what it was authored with, the opponent's gets a random user name and avatar.</summary>
public class IdentitySystem : Component
{
    public const string UsernamesResource = "UsernamesDictionary";

    /// <summary>The opponent's name when the dictionary holds none, so a race never shows an empty tag.</summary>
    public const string FallbackName = "Rival";

    private static bool s_warned;

    static IdentitySystem() => StaticState.Register(static () => s_warned = false);

    public bool isMe;

    // References
    public TextLabel? usernameText;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public Image? imageComponent;

    protected override void OnCreated()
    {
        if (isMe) return;
        if (usernameText is not null) usernameText.Text = GetRandomUserName();
        if (imageComponent is not null && sprites.Length > 0) imageComponent.Sprite = sprites[RaceRandom.Range(0, sprites.Length)];
    }

    /// <summary>
    /// A random line of the dictionary. Blank lines are skipped (a stray empty line would otherwise be an empty name);
    /// with no name at all the opponent gets <see cref="FallbackName"/> and the log says so once.
    /// </summary>
    public static string GetRandomUserName()
    {
        var text = TextResources.Load(UsernamesResource);
        var names = new List<string>();
        if (text is not null)
        {
            foreach (var piece in text.Split('\n'))
            {
                var name = piece.Trim();
                if (name.Length > 0) names.Add(name);
            }
        }
        if (names.Count == 0)
        {
            if (!s_warned)
            {
                s_warned = true;
                Log.Warning($"The text resource \"{UsernamesResource}\" is missing or holds no name ({Path.Combine(TextResources.Folder, UsernamesResource + ".txt")}), so the opponent is called \"{FallbackName}\"; put one name per line in it.");
            }
            return FallbackName;
        }
        return names[RaceRandom.Range(0, names.Count)];
    }
}
