using System.Numerics;

namespace GateRush.Engine;

/// <summary>Builds UI objects the way authoring code lays most of them out: pinned at one anchor point of the parent, with an offset and a size.</summary>
public static class UIBuilder
{
    public static SceneObject Ui(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    public static SceneObject Ui(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Ui(name, parent.Transform, anchor, position, size);

    /// <summary>A text label that lets pointer events through to what is under it, as words on buttons and over the scene should.</summary>
    public static TextLabel Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Ui(name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.HitTestable = false;
        return label;
    }
}
