using System.Numerics;
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Monkey.Tests;

/// <summary>Components that break one rule of the game on purpose, kept across scene loads, so a test sees the monkey catch it.</summary>
internal static class Saboteurs
{
    public static Action<GameSession> Add<T>() where T : Component, new() => _ =>
    {
        var obj = new SceneObject("saboteur");
        obj.KeepAcrossSceneLoads();
        obj.AddComponent<T>();
    };

    /// <summary>Throws in one frame tick.</summary>
    public sealed class Thrower : Component
    {
        private int _frames;

        protected override void OnFrameTick()
        {
            if (++_frames == 300) throw new InvalidOperationException("planted fault");
        }
    }

    /// <summary>Freezes the game with nothing holding the time scale.</summary>
    public sealed class Freezer : Component
    {
        private int _frames;

        protected override void OnFrameTick()
        {
            if (++_frames == 300) Time.TimeScale = 0f;
        }
    }

    /// <summary>A see-through panel over the whole picture that still takes every press.</summary>
    public sealed class InvisibleWall : Component
    {
        protected override void OnCreated()
        {
            SceneObject.AddComponent<Canvas>().SortOrder = 500;
            SceneObject.AddComponent<FadeGroup>().Alpha = 0f;
            var cover = new SceneObject("cover", Transform);
            var rect = cover.AddComponent<UIRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            cover.AddComponent<Image>();
        }
    }

    /// <summary>Writes the level counter behind the catalogue's back.</summary>
    public sealed class CounterWriter : Component
    {
        private int _frames;

        protected override void OnFrameTick()
        {
            if (++_frames == 300) Prefs.SetInt(PrefsKeys.CurrentLevel.Key, 77);
        }
    }

    /// <summary>Tears the prefs file on disk, as a write cut short would.</summary>
    public sealed class FileTearer : Component
    {
        private int _frames;

        protected override void OnFrameTick()
        {
            if (++_frames == 300) File.WriteAllText(Prefs.FilePath, "{\"entries\": {\"CurrentLev");
        }
    }

    /// <summary>Leaves a new object behind every frame.</summary>
    public sealed class Leaker : Component
    {
        protected override void OnFrameTick() => _ = new SceneObject("leak");
    }

    /// <summary>Holds the player at the start line once the race is on.</summary>
    public sealed class Brake : Component
    {
        protected override void OnFrameTick()
        {
            if (Player.InstanceIfAny is { } p) p.canMove = false;
        }
    }
}
