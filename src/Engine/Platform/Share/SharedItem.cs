namespace Tessel.Engine;

/// <summary>One share as <see cref="RecordingShareBridge"/> received it.</summary>
public sealed record SharedItem(string Text, string Url, string? ImagePath, long Frame);
