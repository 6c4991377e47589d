using GateRush.Publisher;

namespace GateRush;

/// <summary>Gives the publisher facade the local stand-in at start-up; disposing it writes the last analytics lines.</summary>
internal static class PublisherStart
{
    // Fixed so a run's ad availability can be replayed; the rates come from the debug page.
    private const int Seed = 1;

    public static LocalPublisher Attach() => LocalPublisher.AttachAtStart(Seed);
}
