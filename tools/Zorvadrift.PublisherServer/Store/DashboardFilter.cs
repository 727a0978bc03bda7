namespace Zorvadrift.PublisherServer.Store;

/// <summary>What the dashboard looks at: one version or all (null), the days From to To (UTC, both included) and one play mode.</summary>
public sealed record DashboardFilter(string? Version, DateOnly From, DateOnly To, string Mode);
