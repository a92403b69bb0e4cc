namespace Tessel.Boot;

/// <summary>The game cannot start here; the message, shown to the player as it stands, says why.</summary>
public sealed class GameStartException(string message, Exception? inner = null) : Exception(message, inner);
