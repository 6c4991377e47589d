namespace GateRush.Game;

/// <summary>The look a chapter's levels are raced under: its sky and light. The first is what a chapter without one gets.</summary>
public enum ChapterLook
{
    Valley,
    Coast,
    Storm,
    Dunes,
    Frost,
    Canyon,
    Dusk,
    Ember,
}
