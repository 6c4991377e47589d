/*
 * Draws flat side views of the three vehicles out of a few primitive shapes, through the pen the
 * caller passes in. Each method stands alone and shares only the two constants for turning and
 * flattening shapes. The vehicles point towards +x, and parts meant to lie in front are shifted
 * towards -z, the side the racers see.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Content;

/// <summary>
/// The vehicles as the gate boards show them: side views about 1.4 wide and 1.1 high, flat towards the racers, told
/// apart by outline (high wheels, a pointed hull, a long bed of logs).
/// </summary>
internal static class VehicleIcons
{
    /// <summary>
    /// Turns a cylinder's axis from y to z, so that a wheel shows its round face.
    /// </summary>
    private static readonly Vector3 FacingRacers = new(90f, 0f, 0f);
    /// <summary>
    /// Multiplied into a box's size it keeps width and height and cuts the depth to 0.08: (1.4,
    /// 0.28, 1) becomes (1.4, 0.28, 0.08).
    /// </summary>
    private static readonly Vector3 Flat = new(1f, 1f, 0.08f);

    public static void MonsterTruck(Pen icon)
    {
        var orange = Color.FromBytes(255, 120, 20);
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            icon.Add(Mesh.Cylinder, new Vector3(x, -0.25f, 0f), new Vector3(0.6f, 0.1f, 0.6f), Palette.Ink, FacingRacers);
            // The hub is as thick as the tyre, so without the shift of -0.05 its face would lie
            // level with the tyre's.
            icon.Add(Mesh.Cylinder, new Vector3(x, -0.25f, -0.05f), new Vector3(0.2f, 0.1f, 0.2f), Palette.Silver, FacingRacers);
        }
        icon.Add(Mesh.Box, new Vector3(0f, 0.15f, 0f), Flat * new Vector3(1.4f, 0.28f, 1f), orange);
        icon.Add(Mesh.Box, new Vector3(-0.12f, 0.42f, 0f), Flat * new Vector3(0.6f, 0.3f, 1f), orange);
        // The body's front lies at z = -0.04 and the window's at -0.09, so the glass stands out
        // from the cab.
        icon.Add(Mesh.Box, new Vector3(-0.06f, 0.43f, -0.05f), Flat * new Vector3(0.3f, 0.17f, 1f), Color.FromBytes(150, 215, 255));
    }

    public static void Boat(Pen icon)
    {
        var blue = Color.FromBytes(30, 110, 225);
        icon.Add(Mesh.Box, new Vector3(-0.2f, -0.12f, 0f), Flat * new Vector3(0.95f, 0.32f, 1f), blue);
        // Turned by -90 degrees about z, the cone points forward as the bow. The hull box ends at
        // x = 0.275, where the cone begins.
        icon.Add(Mesh.Cone, new Vector3(0.52f, -0.12f, 0f), new Vector3(0.32f, 0.5f, 0.08f), blue, new Vector3(0f, 0f, -90f));
        icon.Add(Mesh.Box, new Vector3(-0.3f, 0.16f, 0f), Flat * new Vector3(0.45f, 0.26f, 1f), Palette.Ink);
        icon.Add(Mesh.Box, new Vector3(0.05f, 0.3f, 0f), Flat * new Vector3(0.06f, 0.55f, 1f), Palette.Ink);
        icon.Add(Mesh.Box, new Vector3(0.18f, 0.5f, 0f), Flat * new Vector3(0.22f, 0.14f, 1f), Palette.Wrong);
        icon.Add(Mesh.Box, new Vector3(0f, -0.38f, 0f), Flat * new Vector3(1.45f, 0.08f, 1f), Color.FromBytes(90, 180, 255));
    }

    public static void WoodTruck(Pen icon)
    {
        var green = Color.FromBytes(40, 140, 70);
        icon.Add(Mesh.Box, new Vector3(-0.12f, -0.12f, 0f), Flat * new Vector3(1.15f, 0.1f, 1f), Palette.Ink);
        icon.Add(Mesh.Box, new Vector3(0.56f, 0.02f, 0f), Flat * new Vector3(0.32f, 0.4f, 1f), green);
        // Logs lie along x. The rows are 0.16 apart, exactly one log's thickness, so they rest on
        // each other at -0.01, 0.15 and 0.31; a change of thickness needs new heights.
        foreach (var (x, y) in new[] { (-0.38f, -0.01f), (0.02f, -0.01f), (-0.18f, 0.15f) })
            icon.Add(Mesh.Cylinder, new Vector3(x, y, 0f), new Vector3(0.16f, 0.5f, 0.16f), Palette.Trunk, new Vector3(0f, 0f, 90f));
        icon.Add(Mesh.Cylinder, new Vector3(-0.18f, 0.31f, 0f), new Vector3(0.16f, 0.9f, 0.16f), Palette.Trunk, new Vector3(0f, 0f, 90f));
        foreach (var x in new[] { -0.5f, -0.15f, 0.52f })
            icon.Add(Mesh.Cylinder, new Vector3(x, -0.27f, 0f), new Vector3(0.26f, 0.1f, 0.26f), Palette.Ink, FacingRacers);
    }
}
