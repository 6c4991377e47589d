using GateRush.Publisher;

namespace GateRush;

/// <summary>Gives the publisher facade the local stand-in at start-up; disposing it writes the last analytics lines.</summary>
internal static class PublisherStart
{
    /// <summary>With --seed the ads' availability and failures replay the same way; without it each run draws its own.</summary>
    public static LocalPublisher Attach(int? seed) => LocalPublisher.AttachAtStart(seed ?? Random.Shared.Next());
}
