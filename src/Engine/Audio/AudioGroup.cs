namespace Tessel.Engine;

/// <summary>Which of the player's volume settings an <see cref="AudioSource"/> follows.</summary>
public enum AudioGroup { Effects, Music }
