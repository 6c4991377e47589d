namespace GateRush.Game.Tests.Looks;

public sealed class UsernamesTests
{
    [Fact]
    public void The_names_file_travels_with_the_game_and_holds_at_least_200_distinct_clean_names()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Text", "UsernamesDictionary.txt");
        var text = File.ReadAllText(path);
        // The race splits at line feeds only, so a carriage return or a blank line would become part of a name or a name.
        var names = text.TrimEnd('\n').Split('\n');

        Assert.DoesNotContain('\r', text);
        Assert.All(names, n => Assert.True(n.Length > 0 && n == n.Trim(), $"'{n}' is blank or padded"));
        Assert.True(names.Distinct(StringComparer.OrdinalIgnoreCase).Count() >= 200);
    }
}
