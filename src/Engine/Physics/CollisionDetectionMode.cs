namespace Tessel.Engine;

/// <summary>How a body is kept from tunnelling: discrete (the default) or swept between steps.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
