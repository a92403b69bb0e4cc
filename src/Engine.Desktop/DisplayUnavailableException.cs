namespace Tessel.Engine.Desktop;

/// <summary>No window can be opened here; the message says why and what to run instead.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
