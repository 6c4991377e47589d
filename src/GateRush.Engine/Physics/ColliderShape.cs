/*
 * Selects the bounds formula in ColliderPose and the test in SweepTests.
 */
namespace GateRush.Engine;

internal enum ColliderShape
{
    Box,
    Sphere,
}
