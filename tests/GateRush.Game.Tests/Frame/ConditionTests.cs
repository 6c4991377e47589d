/*
 * Checks the condition objects that compare a value asset with either a constant or another asset.
 * Each test fills in a condition by hand and reads Value, which works out the answer from the
 * current fields, so a field changed between two reads changes the result. The cases centre on the
 * edges: missing or destroyed assets, an undefined comparison, NaN, and the ordering of bools and
 * texts.
 */
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class ConditionTests : GameTest
{
    /// <summary>
    /// The starting value is set while the asset is being created, so conditions can read it
    /// straight away.
    /// </summary>
    private static IntScriptableData Int(string name, int value) => DataAsset.Create<IntScriptableData>(name, d => d.m_editorValue = value);

    /// <summary>
    /// Greater and Less are strict, so an equal value fails both. A comparison outside the four
    /// defined ones never throws here; it just does not hold.
    /// </summary>
    [Theory]
    [InlineData(3, Comparison.Greater, false)]
    [InlineData(4, Comparison.Greater, true)]
    [InlineData(2, Comparison.Less, true)]
    [InlineData(3, Comparison.Less, false)]
    [InlineData(3, Comparison.Equals, true)]
    [InlineData(4, Comparison.Equals, false)]
    [InlineData(4, Comparison.NotEqual, true)]
    [InlineData(3, Comparison.NotEqual, false)]
    [InlineData(4, (Comparison)7, false)]
    public void Int_condition_against_the_constant_3(int value, Comparison comparison, bool holds)
    {
        var c = new IntConditionData { m_Data = Int("Gates", value), m_compareLocal = true, m_ComparedLocal = 3, m_comparison = comparison };
        Assert.Equal(holds, c.Value);
    }

    /// <summary>
    /// A missing asset ranks below the constant, as if the comparison had come out as less. That
    /// makes Less and NotEqual true and the other two false.
    /// </summary>
    [Theory]
    [InlineData(Comparison.Greater, false)]
    [InlineData(Comparison.Less, true)]
    [InlineData(Comparison.Equals, false)]
    [InlineData(Comparison.NotEqual, true)]
    public void A_missing_value_asset_holds_for_Less_and_NotEqual_only(Comparison comparison, bool holds)
    {
        var c = new IntConditionData { m_compareLocal = true, m_ComparedLocal = 3, m_comparison = comparison };
        Assert.Equal(holds, c.Value);

        // The reference is still set after Destroy, so this shows that a destroyed asset is
        // treated like a missing one and its old 5 is not used.
        var destroyed = Int("Gone", 5);
        SceneObject.Destroy(destroyed);
        c.m_Data = destroyed;
        Assert.Equal(holds, c.Value);
    }

    [Fact]
    public void A_condition_with_nothing_to_compare_with_compares_as_less()
    {
        // The value is 9, and neither a constant is asked for nor another asset given. The result
        // is fixed at less, whatever the value's size.
        var c = new IntConditionData { m_Data = Int("Gates", 9), m_comparison = Comparison.Less };
        Assert.True(c.Value);
    }

    [Fact]
    public void Another_value_asset_is_compared_unless_the_constant_is_asked_for()
    {
        // Both an asset and a constant are set so that the flag alone decides: 5 is less than the
        // rival's 7, but not less than the constant 1.
        var c = new IntConditionData { m_Data = Int("Player", 5), m_ComparedData = Int("Rival", 7), m_ComparedLocal = 1, m_comparison = Comparison.Less };
        Assert.True(c.Value);

        c.m_compareLocal = true;
        Assert.False(c.Value);
    }

    /// <summary>
    /// These results match CompareTo rather than the operators: with &lt; and ==, NaN would be
    /// neither less than 0 nor equal to itself. Negative and positive zero count as equal.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, Comparison.Less, true)]
    [InlineData(float.NaN, float.NaN, Comparison.Equals, true)]
    [InlineData(-0f, 0f, Comparison.Equals, true)]
    [InlineData(0.5f, 0.25f, Comparison.Greater, true)]
    public void Float_conditions_order_NaN_below_every_number(float value, float constant, Comparison comparison, bool holds)
    {
        var data = DataAsset.Create<FloatScriptableData>("Speed", d => d.m_editorValue = value);
        var c = new FloatConditionData { m_Data = data, m_compareLocal = true, m_ComparedLocal = constant, m_comparison = comparison };
        Assert.Equal(holds, c.Value);
    }

    [Fact]
    public void Bool_and_text_conditions_order_false_before_true_and_texts_by_culture()
    {
        var flag = DataAsset.Create<BoolScriptableData>("Won", d => d.m_editorValue = true);
        // True compared with false counts as greater, since false sorts first.
        Assert.True(new BoolConditionData { m_Data = flag, m_compareLocal = true, m_ComparedLocal = false, m_comparison = Comparison.Greater }.Value);

        var text = DataAsset.Create<StringScriptableData>("Name", d => d.m_editorValue = "apple");
        Assert.True(new StringConditionData { m_Data = text, m_compareLocal = true, m_ComparedLocal = "banana", m_comparison = Comparison.Less }.Value);
    }
}
