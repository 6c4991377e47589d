using System.Reflection;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

/// <summary>
/// A listener left on a static event outlives the engine's reset and keeps the scene it belongs to alive: a simulator
/// racing thousands of levels in one process then grows by a whole scene a race.
/// </summary>
public sealed class StaticEventResetTests : GameTest
{
    public static TheoryData<string> StaticEvents()
    {
        var data = new TheoryData<string>();
        foreach (var type in GameTypes())
            foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
                data.Add(type.FullName + "." + e.Name);
        return data;
    }

    private static IEnumerable<Type> GameTypes() =>
        new[] { typeof(LevelLoader).Assembly, typeof(GameLevels).Assembly }.SelectMany(a => a.GetTypes()).Where(t => !t.IsGenericTypeDefinition);

    [Theory]
    [MemberData(nameof(StaticEvents))]
    public void A_static_event_of_the_game_is_emptied_by_the_engine_reset(string name)
    {
        var type = GameTypes().Single(t => name.StartsWith(t.FullName + ".", StringComparison.Ordinal) && name.Length > t.FullName!.Length + 1 && !name[(t.FullName!.Length + 1)..].Contains('.'));
        var ev = type.GetEvent(name[(type.FullName!.Length + 1)..], BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!;
        var field = type.GetField(ev.Name, BindingFlags.NonPublic | BindingFlags.Static)!;
        var invoke = ev.EventHandlerType!.GetMethod("Invoke")!;
        var listener = System.Linq.Expressions.Expression.Lambda(ev.EventHandlerType,
            System.Linq.Expressions.Expression.Empty(),
            invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType))).Compile();
        ev.AddMethod!.Invoke(null, [listener]);
        Assert.NotNull(field.GetValue(null));

        EngineReset.ResetAll();

        Assert.Null(field.GetValue(null));
    }
}
