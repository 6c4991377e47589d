namespace GateRush.Engine.Internal;

/// <summary>
/// Every call the engine makes into a component's lifecycle hooks goes through here, so one component's fault is
/// reported once and the caller's loop goes on; try/catch costs nothing while nothing throws.
/// </summary>
internal static class HookCalls
{
    public static void Created(Component c)
    {
        try { c.OnCreated(); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnCreated)); }
    }

    public static void Enabled(Component c)
    {
        try { c.OnEnabled(); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnEnabled)); }
    }

    public static void Started(Component c)
    {
        try { c.OnStarted(); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnStarted)); }
    }

    public static void Disabled(Component c)
    {
        try { c.OnDisabled(); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnDisabled)); }
    }

    public static void Destroyed(Component c)
    {
        try { c.OnDestroyed(); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnDestroyed)); }
    }

    public static void TriggerEntered(Component c, Collider other)
    {
        try { c.OnTriggerEntered(other); }
        catch (Exception e) { Faults.Report(e, c, nameof(Component.OnTriggerEntered)); }
    }

    /// <summary>One pass of a tick hook over its list, in tick order.</summary>
    public static void Tick(List<Component> list, HookMask hook) => Tick(list, hook, int.MinValue, int.MaxValue);

    /// <summary>One pass of a tick hook over the part of its list whose tick order lies in [from, to).</summary>
    public static void Tick(List<Component> list, HookMask hook, int from, int to)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.TickOrder < from || c.TickOrder >= to) continue;
            if (!c.EnabledNow || !c.Started || c.IsDestroyed) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.FrameTick: c.OnFrameTick(); break;
                    case HookMask.PhysicsTick: c.OnPhysicsTick(); break;
                    case HookMask.LateTick: c.OnLateTick(); break;
                }
            }
            catch (Exception e)
            {
                Faults.Report(e, c, TickName(hook));
            }
        }
    }

    private static string TickName(HookMask hook) => hook switch
    {
        HookMask.FrameTick => nameof(Component.OnFrameTick),
        HookMask.PhysicsTick => nameof(Component.OnPhysicsTick),
        _ => nameof(Component.OnLateTick),
    };
}
