/*
 * Checks where the opponent's name comes from and which name tag receives it. IdentitySystem picks
 * from UsernamesDictionary.txt in TextResources.Folder, a static setting, so the constructor
 * points it at a temporary folder and Dispose puts it back. A test writes the file, or leaves it
 * out, before it asks for a name.
 */
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class IdentityTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case an empty folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gaterush-text", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the previous folder before
    /// it is replaced.
    /// </summary>
    private readonly string _saved = TextResources.Folder;

    public IdentityTests()
    {
        Directory.CreateDirectory(_folder);
        TextResources.Folder = _folder;
    }

    public override void Dispose()
    {
        TextResources.Folder = _saved;
        Directory.Delete(_folder, true);
        base.Dispose();
    }

    [Fact]
    public void Blank_lines_are_never_a_name()
    {
        // The content mixes empty lines, a line of spaces and a carriage return around two real
        // names. With 200 draws, missing either name by chance is practically impossible.
        File.WriteAllText(Path.Combine(_folder, "UsernamesDictionary.txt"), "\nNovaFox\n\n  \r\nPixelPip\n");
        var names = Enumerable.Range(0, 200).Select(_ => IdentitySystem.GetRandomUserName()).ToHashSet();
        Assert.Equal(new HashSet<string> { "NovaFox", "PixelPip" }, names);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n\n\n")]
    public void With_no_name_the_opponent_gets_a_fixed_one_and_the_log_says_so_once(string? content)
    {
        // Null stands for no file at all, as opposed to an empty one or one with blank lines only.
        if (content is not null) File.WriteAllText(Path.Combine(_folder, "UsernamesDictionary.txt"), content);
        Assert.Equal(IdentitySystem.FallbackName, IdentitySystem.GetRandomUserName());
        Assert.Equal(IdentitySystem.FallbackName, IdentitySystem.GetRandomUserName());
        Assert.Single(Log.Entries, e => e.Message.Contains("UsernamesDictionary"));
    }

    [Fact]
    public void The_players_own_tag_keeps_its_text_and_the_opponents_gets_a_name()
    {
        File.WriteAllText(Path.Combine(_folder, "UsernamesDictionary.txt"), "NovaFox\n");
        var (mine, theirs) = RaceFixture.Build(() =>
        {
            var mine = new SceneObject("Mine").AddComponent<TextLabel>();
            mine.Text = "You";
            var theirs = new SceneObject("Theirs").AddComponent<TextLabel>();
            var me = new SceneObject("Tag").AddComponent<IdentitySystem>();
            me.isMe = true;
            me.usernameText = mine;
            new SceneObject("Tag 2").AddComponent<IdentitySystem>().usernameText = theirs;
            return (mine, theirs);
        });
        Frames(1);
        Assert.Equal("You", mine.Text);
        Assert.Equal("NovaFox", theirs.Text);
    }
}
