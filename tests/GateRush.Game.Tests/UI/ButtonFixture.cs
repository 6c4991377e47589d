using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.UI;

/// <summary>
/// A canvas with one pressable button, its events written to a log, and a scripted pointer. The picture is 540×960 and the
/// canvas 1080×1920 units, so the 400-unit button is 200 pixels square.
/// </summary>
internal sealed class ButtonFixture
{
    public readonly ScriptedInput Pointer = new();
    public readonly List<string> Log = new();
    public readonly Canvas Canvas;
    public readonly Image Image;
    public readonly ButtonHolding Button;

    public ButtonFixture(ButtonAnimations? data, Action<ButtonHolding>? author = null, Transform? parent = null)
    {
        GateRush.Engine.Input.Source = Pointer;
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Button", parent ?? Canvas.Transform);
        obj.SetActive(false);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(300, 300);
        rect.SizeDelta = new Vector2(400, 400);
        Image = obj.AddComponent<Image>();
        Button = obj.AddComponent<ButtonHolding>();
        Button.data = data;
        Button.onDownEvent.AddListener(() => Log.Add("down"));
        Button.onUpEvent.AddListener(() => Log.Add("up"));
        Button.onClickEvent.AddListener(() => Log.Add("click"));
        author?.Invoke(Button);
        obj.SetActive(true);
    }

    public Vector2 Centre => Button.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;

    public float Scale => Button.Transform.LocalScale.X;

    /// <summary>Presses at the point (the button's centre by default) and steps one frame.</summary>
    public void Press(Vector2? at = null)
    {
        Pointer.Press(at ?? Centre);
        EngineLoop.Run(1, 1f / 60f);
    }

    public void MoveBy(Vector2 offset)
    {
        Pointer.MoveTo(Pointer.PointerPosition + offset);
        EngineLoop.Run(1, 1f / 60f);
    }

    public void Release()
    {
        Pointer.Release();
        EngineLoop.Run(1, 1f / 60f);
    }

    public void Tap(Vector2? at = null)
    {
        Press(at);
        Release();
    }

    /// <summary>Press and loop settings with round numbers: a 0.1 s press and release, a 1 s wait and a 1 s pass.</summary>
    public static ButtonAnimations Feel(bool inputAnim = true, bool loopAnim = true, ButtonAnimations.ScaleWay way = ButtonAnimations.ScaleWay.Increase) =>
        DataAsset.Create<ButtonAnimations>("Feel", d =>
        {
            d.inputAnim = inputAnim;
            d.loopAnim = loopAnim;
            d.scaleWay = way;
        });
}
