using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>Gives each money pop-up of the pool its own spot around the pop-ups' point, once the pool exists.</summary>
public sealed class EconomyPopupSpots : Component
{
    public MoneyFeedBack? feedback;
    public Vector2[] spots = [];

    protected override void OnStarted()
    {
        if (feedback is null || spots.Length == 0) return;
        var popups = feedback.Popups;
        for (var i = 0; i < popups.Count; i++)
        {
            if (popups[i].GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = spots[i % spots.Length];
        }
    }
}
