using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// The root of a level template: lays out its track pieces when it is created, each piece continuing from where and in
/// the direction the previous one ended, and marks where the track ends.
/// </summary>
public sealed class Level : Component
{
    public SceneObject? endpoint;
    public List<Template> mapTemplates = new();

    public List<MapPieces> pieces = new();
    public Vector3 positiontoMove;

    protected override void OnCreated()
    {
        pieces.Clear();
        foreach (var template in mapTemplates)
        {
            var piece = template.Instantiate(Transform).GetComponent<MapPieces>();
            if (piece is not null) pieces.Add(piece);
            else Log.Error($"Track piece '{template.Name}' has no MapPieces at its root, so it is left out of the layout.");
        }
        positiontoMove = Transform.Position;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (i > 0 && pieces[i - 1].endPoint is { } previousEnd) piece.Rotate(previousEnd.EulerAngles);
            piece.MoveAt(ref positiontoMove);
            piece.DisplayActivation(i);
        }
        if (pieces.Count > 0 && endpoint is not null && pieces[^1].endPoint is { } lastEnd) endpoint.Transform.Position = lastEnd.Position;
        foreach (var piece in pieces)
        {
            piece.UpdateCulling(mayLeaveBehind: false);
            piece.StartRoutine(piece.OptimizationLoop());
        }
    }

    /// <summary>The world z of the end marker: the finish distance the progress bar divides by.</summary>
    public float GetZEndline() => endpoint?.Transform.Position.Z ?? Transform.Position.Z;
}
