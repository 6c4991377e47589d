/*
 * Checks the extension methods that place a UIRect and convert vectors. SetAnchor gets one table
 * row per case, run against a rect whose fields all start at recognisable values, so a field that
 * should stay alone shows up if it moves. The vector helpers are checked with distinct components,
 * so a swapped axis cannot pass.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class LayoutHelperTests : GameTest
{
    /// <summary>
    /// The presets use only 0, 0.5 and 1, so these four different fractions can appear in a result
    /// only if the anchors were left as they were.
    /// </summary>
    private static readonly Vector2 UntouchedMin = new(0.2f, 0.3f);
    private static readonly Vector2 UntouchedMax = new(0.7f, 0.8f);

    /// <summary>
    /// Each row gives the expected min X, min Y, max X and max Y. A left vertical stretch is 0, 0,
    /// 0, 1: both X anchors on the left edge, Y spanning the full height. BottomStretch and the
    /// cast values 17 and -1 match no anchor case and keep the starting fractions.
    /// </summary>
    [Theory]
    [InlineData(AnchorPresets.TopLeft, 0f, 1f, 0f, 1f)]
    [InlineData(AnchorPresets.TopCenter, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(AnchorPresets.TopRight, 1f, 1f, 1f, 1f)]
    [InlineData(AnchorPresets.MiddleLeft, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(AnchorPresets.MiddleCenter, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorPresets.MiddleRight, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(AnchorPresets.BottomLeft, 0f, 0f, 0f, 0f)]
    [InlineData(AnchorPresets.BottonCenter, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPresets.BottomRight, 1f, 0f, 1f, 0f)]
    [InlineData(AnchorPresets.BottomStretch, 0.2f, 0.3f, 0.7f, 0.8f)]
    [InlineData(AnchorPresets.VertStretchLeft, 0f, 0f, 0f, 1f)]
    [InlineData(AnchorPresets.VertStretchRight, 1f, 0f, 1f, 1f)]
    [InlineData(AnchorPresets.VertStretchCenter, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(AnchorPresets.HorStretchTop, 0f, 1f, 1f, 1f)]
    [InlineData(AnchorPresets.HorStretchMiddle, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(AnchorPresets.HorStretchBottom, 0f, 0f, 1f, 0f)]
    [InlineData(AnchorPresets.StretchAll, 0f, 0f, 1f, 1f)]
    [InlineData((AnchorPresets)17, 0.2f, 0.3f, 0.7f, 0.8f)]
    [InlineData((AnchorPresets)(-1), 0.2f, 0.3f, 0.7f, 0.8f)]
    public void SetAnchor_sets_the_offset_then_the_presets_anchors_and_leaves_pivot_and_size(
        AnchorPresets preset, float minX, float minY, float maxX, float maxY)
    {
        var rect = new SceneObject("rect").AddComponent<UIRect>();
        rect.AnchorMin = UntouchedMin;
        rect.AnchorMax = UntouchedMax;
        rect.Pivot = new Vector2(0.1f, 0.9f);
        rect.SizeDelta = new Vector2(30f, 40f);

        // The offset is asserted in every row, so it must be applied even when the preset changes
        // no anchors.
        rect.SetAnchor(preset, 12, -7);

        Assert.Equal(new Vector2(12f, -7f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(0.1f, 0.9f), rect.Pivot);
        Assert.Equal(new Vector2(30f, 40f), rect.SizeDelta);
    }

    /// <summary>
    /// The vector (2, 3) becomes (2, 0, 3), and (3, 0, 2) when reverted; the height is 0 both ways.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0f, 3f)]
    [InlineData(true, 3f, 0f, 2f)]
    public void ToVector3_XZ_lays_the_vector_on_the_ground_plane(bool revert, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), new Vector2(2f, 3f).ToVector3_XZ(revert));
    }

    [Fact]
    public void OverrideY_replaces_only_the_height()
    {
        Assert.Equal(new Vector3(1f, 9f, 3f), new Vector3(1f, 2f, 3f).OverrideY(9f));
    }
}
