using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Placing UI rectangles by preset, for code that builds or moves UI at run time.</summary>
public static class UIRectExtensions
{
    /// <summary>Sets the anchored position to the offset, then the anchors of the preset; pivot and size stay as they are.</summary>
    public static void SetAnchor(this UIRect source, AnchorPresets preset, int offsetX = 0, int offsetY = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.AnchoredPosition = new Vector2(offsetX, offsetY);
        switch (preset)
        {
            case AnchorPresets.TopLeft: Set(source, 0f, 1f, 0f, 1f); break;
            case AnchorPresets.TopCenter: Set(source, 0.5f, 1f, 0.5f, 1f); break;
            case AnchorPresets.TopRight: Set(source, 1f, 1f, 1f, 1f); break;
            case AnchorPresets.MiddleLeft: Set(source, 0f, 0.5f, 0f, 0.5f); break;
            case AnchorPresets.MiddleCenter: Set(source, 0.5f, 0.5f, 0.5f, 0.5f); break;
            case AnchorPresets.MiddleRight: Set(source, 1f, 0.5f, 1f, 0.5f); break;
            case AnchorPresets.BottomLeft: Set(source, 0f, 0f, 0f, 0f); break;
            case AnchorPresets.BottonCenter: Set(source, 0.5f, 0f, 0.5f, 0f); break;
            case AnchorPresets.BottomRight: Set(source, 1f, 0f, 1f, 0f); break;
            case AnchorPresets.VertStretchLeft: Set(source, 0f, 0f, 0f, 1f); break;
            case AnchorPresets.VertStretchRight: Set(source, 1f, 0f, 1f, 1f); break;
            case AnchorPresets.VertStretchCenter: Set(source, 0.5f, 0f, 0.5f, 1f); break;
            case AnchorPresets.HorStretchTop: Set(source, 0f, 1f, 1f, 1f); break;
            case AnchorPresets.HorStretchMiddle: Set(source, 0f, 0.5f, 1f, 0.5f); break;
            case AnchorPresets.HorStretchBottom: Set(source, 0f, 0f, 1f, 0f); break;
            case AnchorPresets.StretchAll: Set(source, 0f, 0f, 1f, 1f); break;
                // BottomStretch and values outside the presets leave the anchors as they are.
        }
    }

    private static void Set(UIRect r, float minX, float minY, float maxX, float maxY)
    {
        r.AnchorMin = new Vector2(minX, minY);
        r.AnchorMax = new Vector2(maxX, maxY);
    }
}
