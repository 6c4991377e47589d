using GateRush.Content;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>
/// What each decoration set costs: the vertices it adds to a 20-unit road piece (lit and glowing apart), over many
/// builds since each set draws its shapes at random; and the time to build such a piece with it. Headless.
/// </summary>
public sealed class DecorationsBench : IBenchmark
{
    private const int Builds = 200;

    public string Name => "decorations";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;
        Console.WriteLine($"  vertices of one set on a 20-unit road piece, over {Builds} builds (mean, min-max; glow = unlit)");
        foreach (var kind in Enum.GetValues<DecorationKind>())
        {
            var lit = new List<int>();
            var glow = new List<int>();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < Builds; i++)
            {
                var piece = TrackPieces.For(new PieceDescription(PieceKind.Road, 20f, [kind], [], 1), i).Instantiate();
                var set = piece.GetComponent<MapPieces>()!.subGroupeVariations[0];
                var renderers = set.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                lit.Add(renderers.Where(r => r.Material.Lit).Sum(r => r.Mesh.Vertices.Length));
                glow.Add(renderers.Where(r => !r.Material.Lit).Sum(r => r.Mesh.Vertices.Length));
                SceneObject.Destroy(piece);
            }
            var micros = watch.Elapsed.TotalMicroseconds / Builds;
            EngineLoop.Step(1f / 60f);
            var glowText = glow.Max() == 0 ? "" : $", glow {glow.Average():F0} ({glow.Min()}-{glow.Max()})";
            Console.WriteLine($"  {LevelFiles.Spelling(kind),-10} {lit.Average(),5:F0} ({lit.Min()}-{lit.Max()}){glowText}; piece with it built in {micros:F0} µs");
        }
    }
}
