namespace GateRush.Publisher;

/// <summary>One line of the analytics log, as a designer reads it back.</summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Session, string Kind, string Name, double Value, string? Status);
