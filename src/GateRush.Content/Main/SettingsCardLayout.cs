using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// Stacks the settings card's header and rows from its top and makes the card as tall as what it shows, so a row the
/// settings hide (the debug console button of a Release build) leaves no empty band behind.
/// </summary>
public sealed class SettingsCardLayout : Component
{
    /// <summary>The card whose height follows its rows; its face and edge stretch with it.</summary>
    public UIRect? card;
    public Image? face;
    public Image? edge;

    /// <summary>From the top down; each is anchored at the card's top middle.</summary>
    public UIRect[] rows = Array.Empty<UIRect>();

    public float top = 40f;
    public float gap = 50f;
    public float bottom = 60f;

    /// <summary>The card's plates are painted at a fifth of its size, so their corners stay round at any height.</summary>
    public float plateScale = 5f;

    private int _laidOut = -1;

    /// <summary>How tall the card is after the last layout, in canvas units.</summary>
    public float Height { get; private set; }

    protected override void OnStarted() => LayOutIfChanged();

    // Checked every frame, cheap: the layout itself runs only when a row is shown or hidden.
    protected override void OnLateTick() => LayOutIfChanged();

    private void LayOutIfChanged()
    {
        var shown = 0;
        for (var i = 0; i < rows.Length; i++)
            if (rows[i].SceneObject.ActiveSelf) shown |= 1 << i;
        if (shown == _laidOut || card is null) return;
        _laidOut = shown;

        var y = top;
        var first = true;
        foreach (var row in rows)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            if (!first) y += gap;
            first = false;
            var h = row.SizeDelta.Y;
            row.AnchoredPosition = row.AnchoredPosition with { Y = -(y + h / 2f) };
            y += h;
        }
        Height = y + bottom;
        card.SizeDelta = card.SizeDelta with { Y = Height };
        var plate = UiSprites.Pill((int)MathF.Round(card.SizeDelta.X / plateScale), (int)MathF.Round(Height / plateScale), 14);
        if (face is not null) face.Sprite = plate;
        if (edge is not null) edge.Sprite = plate;
    }
}
