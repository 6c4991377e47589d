using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Content;

/// <summary>
/// One decoration set's meshes, built when the set is first shown (its creation), not when the piece is: a piece
/// shows one of its sets and a tree set one of its shapes, so the sets left unshown take no memory at all.
/// </summary>
internal sealed class DecorationShapes : Component
{
    public DecorationKind kind;
    public float length;
    public bool roundTrees;

    protected override void OnCreated()
    {
        var batch = new ShapeBatch();
        var glow = new ShapeBatch();
        Decorations.Draw(Pen.For(batch), Pen.For(glow), kind, length, roundTrees);
        if (kind == DecorationKind.Trees) batch.EmitOn(SceneObject);
        else batch.Emit(SceneObject, "Shapes");
        glow.Emit(SceneObject, "Glow", lit: false);
    }
}
