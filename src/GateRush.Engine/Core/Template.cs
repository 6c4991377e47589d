/*
 * Turns a stored build callback into a new object tree on each call. Both public overloads lead to
 * one method that creates the root, runs the callback on it, then parents and places it, all
 * inside a World deferral.
 */
using System.Numerics;
using GateRush.Engine.Internal;

namespace GateRush.Engine;

/// <summary>An object template: a recipe that builds a fresh object tree. Instantiating runs the creation step of its components at once.</summary>
public sealed class Template : EngineObject
{
    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public SceneObject Instantiate(Transform? parent = null) => Build(parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, position, rotation);

    private SceneObject Build(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        World.BeginDeferral();
        SceneObject root;
        try
        {
            root = new SceneObject(Name);
            _build(root);
            root.Transform.SetParent(parent, false);
            // These are world values, so they are set after parenting, when the setters can
            // convert them against the parent's pose.
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            World.EndDeferral();
        }
        return root;
    }
}
