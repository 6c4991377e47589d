/*
 * Checks the three components that write values into text. LinkTextWithDataBank reacts when its
 * data asset changes, LinkTextWithPrefs looks at the store each frame, and TextHelper writes only
 * when SetText is called. That is why the prefs tests step a frame before reading the label and
 * the others read it at once. The last group runs one table of floats through all three under two
 * cultures, so their number format stays the same.
 */
using System.Globalization;
using GateRush.Engine;

namespace GateRush.Game.Tests.Economy;

public sealed class TextBindingTests : GameTest
{
    /// <summary>
    /// Fills the binding's fields while the template is being built, so the instance already has
    /// them when it starts. The label starts with a known text, which shows whether the binding has
    /// written anything.
    /// </summary>
    private static T Bound<T>(Action<T> author, string authored = "authored") where T : Component, new() =>
        new Template(typeof(T).Name, o =>
        {
            o.AddComponent<TextLabel>().Text = authored;
            author(o.AddComponent<T>());
        }).Instantiate().GetComponent<T>()!;

    private static string LabelOf(Component c) => c.SceneObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void An_int_value_is_shown_with_its_texts_and_plus_one_only_after_a_change()
    {
        var level = DataAsset.Create<IntScriptableData>("Lvl", _ => { });
        var link = Bound<LinkTextWithDataBank>(l =>
        {
            l.type = LinkTextWithDataBank.ValueType.Int;
            l.intData = level;
            l.before = "Lv";
            l.plusOne = true;
        });
        // Creating the binding does not write the asset's current value; the authored text stays
        // until the first change.
        Assert.Equal("authored", LabelOf(link));

        level.Value = 4;

        Assert.Equal("Lv5", LabelOf(link));
    }

    /// <summary>
    /// The texts before and after are set but must not appear, as a data bank float is shown
    /// without them. plusOne still counts: 2.5 becomes 3.5.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f)]
    [InlineData(true, 3.5f)]
    public void A_float_value_is_shown_alone(bool plusOne, float shown)
    {
        var speed = DataAsset.Create<FloatScriptableData>("Speed", _ => { });
        var link = Bound<LinkTextWithDataBank>(l =>
        {
            l.floatData = speed;
            l.before = "x";
            l.after = "y";
            l.plusOne = plusOne;
        });

        speed.Value = 2.5f;

        Assert.Equal(shown.ToString(CultureInfo.CurrentCulture), LabelOf(link));
    }

    [Fact]
    public void A_text_value_is_shown_unchanged()
    {
        var name = DataAsset.Create<StringScriptableData>("Name", _ => { });
        var link = Bound<LinkTextWithDataBank>(l =>
        {
            l.type = LinkTextWithDataBank.ValueType.String;
            l.stringData = name;
            l.before = "a";
            l.after = "b";
            // The texts and plusOne are all set to show that a string value ignores them.
            l.plusOne = true;
        });

        name.Value = "Rita";

        Assert.Equal("Rita", LabelOf(link));
    }

    [Fact]
    public void The_same_value_written_again_leaves_the_label_alone_and_a_destroyed_binding_hears_nothing()
    {
        var coins = DataAsset.Create<IntScriptableData>("Coins", _ => { });
        var link = Bound<LinkTextWithDataBank>(l => l.intData = coins);
        coins.Value = 7;
        // Kept in a local, because the label can no longer be looked up through the binding once
        // its object is destroyed.
        var label = link.SceneObject.GetComponent<TextLabel>()!;
        label.Text = "edited";

        coins.Value = 7;
        Assert.Equal("edited", LabelOf(link));

        SceneObject.Destroy(link.SceneObject);
        Frames(1);
        coins.Value = 8;
        Assert.Equal("edited", label.Text);
    }

    /// <summary>
    /// A key that was never stored reads as 0, and plusOne is added to that, giving 1.
    /// </summary>
    [Theory]
    [InlineData(false, "Level 0!")]
    [InlineData(true, "Level 1!")]
    public void A_missing_prefs_key_shows_zero(bool plusOne, string text)
    {
        var link = Bound<LinkTextWithPrefs>(l =>
        {
            l.prefsKey = "CurrentLevelID";
            l.before = "Level ";
            l.after = "!";
            l.plusOne = plusOne;
        });

        Frames(1);

        Assert.Equal(text, LabelOf(link));
    }

    /// <summary>
    /// Unlike the data bank's floats and strings, these do take the texts before and after, so the
    /// brackets stay even around an empty value.
    /// </summary>
    [Theory]
    [InlineData(LinkTextWithPrefs.ValueType.Float)]
    [InlineData(LinkTextWithPrefs.ValueType.String)]
    public void Missing_float_and_text_keys_show_zero_and_empty(LinkTextWithPrefs.ValueType type)
    {
        var link = Bound<LinkTextWithPrefs>(l =>
        {
            l.type = type;
            l.prefsKey = "absent";
            l.before = "[";
            l.after = "]";
        });
        Frames(1);
        Assert.Equal(type == LinkTextWithPrefs.ValueType.Float ? "[0]" : "[]", LabelOf(link));
    }

    [Fact]
    public void A_stored_change_shows_from_the_next_frame_and_a_steady_value_builds_no_text()
    {
        Prefs.SetInt("CurrentLevelID", 11);
        var link = Bound<LinkTextWithPrefs>(l =>
        {
            l.prefsKey = "CurrentLevelID";
            l.before = "Level ";
            l.plusOne = true;
        });
        Frames(1);
        Assert.Equal("Level 12", LabelOf(link));
        var shown = LabelOf(link);

        Frames(5);
        // Compares the string instance, not its characters: a binding that rebuilt equal text each
        // frame would pass an equality check but fail here.
        Assert.Same(shown, LabelOf(link));

        Prefs.SetInt("CurrentLevelID", 12);
        Frames(1);
        Assert.Equal("Level 13", LabelOf(link));

        // The stored value is still 12, so a binding that watched only the value would miss this
        // change of its text.
        link.before = "Lv ";
        Frames(1);
        Assert.Equal("Lv 13", LabelOf(link));
    }

    [Fact]
    public void A_float_prefs_value_follows_its_changes()
    {
        Prefs.SetFloat("best", 1.5f);
        var link = Bound<LinkTextWithPrefs>(l =>
        {
            l.type = LinkTextWithPrefs.ValueType.Float;
            l.prefsKey = "best";
            l.plusOne = true;
        });
        Frames(1);
        Assert.Equal(2.5f.ToString(CultureInfo.CurrentCulture), LabelOf(link));
    }

    [Fact]
    public void An_unknown_type_leaves_the_label_alone()
    {
        // 7 lies outside the enum, so the binding finds no kind of value to show and must not
        // clear the label.
        var link = Bound<LinkTextWithPrefs>(l => l.type = (LinkTextWithPrefs.ValueType)7);
        Frames(2);
        Assert.Equal("authored", LabelOf(link));
    }

    /// <summary>
    /// TextHelper is tested on a PlainText, while the two link components write to a TextLabel.
    /// </summary>
    private static TextHelper Helper(string format) =>
        new Template("Helper", o =>
        {
            o.AddComponent<PlainText>().Text = "before";
            o.AddComponent<TextHelper>().format = format;
        }).Instantiate().GetComponent<TextHelper>()!;

    /// <summary>
    /// The usual composite format rules apply: {0,4} pads 7 to a width of four, doubled braces come
    /// out as single ones, and a null argument leaves nothing in its place.
    /// </summary>
    [Theory]
    [InlineData("Score: {0}", 12, "Score: 12")]
    [InlineData("{0,4}|", 7, "   7|")]
    [InlineData("{{{0}}}", 3, "{3}")]
    [InlineData("Score: {0}", null, "Score: ")]
    public void TextHelper_fills_the_format(string format, object? arg, string text)
    {
        var h = Helper(format);
        h.SetText(arg);
        Assert.Equal(text, h.SceneObject.GetComponent<PlainText>()!.Text);
    }

    /// <summary>
    /// One format has an unclosed brace, the other asks for a second argument when only one is
    /// given. Both must end in a logged error and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("Score: {0")]
    [InlineData("{1}")]
    public void A_broken_format_is_reported_and_the_text_stays(string format)
    {
        var h = Helper(format);
        h.SetText(12);
        Assert.Equal("before", h.SceneObject.GetComponent<PlainText>()!.Text);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not a valid composite format"));
    }

    public enum Binding { DataBank, Prefs, Helper }

    // Each binding showing one float, in the culture the device runs in.
    private static string ShownFloat(Binding binding, float value, bool plusOne, string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        // The bindings format with the current culture, so it has to be set before the value is
        // written. The finally block restores it even if an assertion or a binding throws, so
        // later tests are unaffected.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            switch (binding)
            {
                case Binding.DataBank:
                    var data = DataAsset.Create<FloatScriptableData>("Speed", _ => { });
                    var link = Bound<LinkTextWithDataBank>(l =>
                    {
                        l.floatData = data;
                        l.plusOne = plusOne;
                    });
                    data.Value = value == 1f ? 2f : 1f; // a real change even when the value is the asset's initial 0
                    data.Value = value;
                    return LabelOf(link);
                case Binding.Prefs:
                    Prefs.SetFloat("best", value);
                    var stored = Bound<LinkTextWithPrefs>(l =>
                    {
                        l.type = LinkTextWithPrefs.ValueType.Float;
                        l.prefsKey = "best";
                        l.before = "[";
                        l.after = "]";
                        l.plusOne = plusOne;
                    });
                    Frames(1);
                    var text = LabelOf(stored);
                    // Cuts off the brackets again, so [0.1] comes back as 0.1 and can be compared
                    // with the other bindings.
                    return text[1..^1];
                default:
                    var h = Helper("{0}");
                    // TextHelper has no plusOne of its own, so the one is added before the value
                    // is formatted.
                    h.SetText(plusOne ? value + 1f : value);
                    return h.SceneObject.GetComponent<PlainText>()!.Text;
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>Every binding, in the invariant culture and one with a decimal comma, over values whose shortest text differs from the general one.</summary>
    public static TheoryData<Binding, string, float, bool, string> Floats()
    {
        (float Value, bool PlusOne, string Shown)[] values =
        [
            (1f / 3f, false, "0.3333333"),
            (12345678f, false, "1.234568E+07"),
            (1f / 3f, true, "1.333333"),
            (-2.5f, false, "-2.5"),
            (2.5f, true, "3.5"),
            (0f, false, "0"),
            (0.1f, false, "0.1"),
        ];
        // Three bindings, two cultures and seven values give 42 cases. A third is the telling one:
        // its shortest exact text would be 0.33333334, while seven significant digits give
        // 0.3333333.
        var data = new TheoryData<Binding, string, float, bool, string>();
        foreach (var binding in Enum.GetValues<Binding>())
            foreach (var culture in new[] { "", "fr-FR" })
                foreach (var (value, plusOne, shown) in values)
                    data.Add(binding, culture, value, plusOne, shown);
        return data;
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_is_shown_with_at_most_seven_significant_digits_in_the_devices_culture(Binding binding, string culture, float value, bool plusOne, string invariant)
    {
        var c = CultureInfo.GetCultureInfo(culture);
        // The table is written with a point and a plain minus. Both signs are taken from the
        // culture, because the minus sign, too, can differ between cultures.
        var expected = invariant.Replace(".", c.NumberFormat.NumberDecimalSeparator).Replace("-", c.NumberFormat.NegativeSign);

        Assert.Equal(expected, ShownFloat(binding, value, plusOne, culture));
    }

    /// <summary>
    /// The table test derives its expected text from the culture's own data, so it would also pass
    /// if that data held a point. The literal comma here rules that out.
    /// </summary>
    [Fact]
    public void A_comma_culture_really_writes_a_comma()
    {
        Assert.Equal("0,3333333", ShownFloat(Binding.DataBank, 1f / 3f, false, "fr-FR"));
    }
}
