namespace Tessel.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleEmitShape
{
    /// <summary>Anywhere in a ball, flying outwards.</summary>
    Sphere,
    /// <summary>In the upper half ball, flying outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc, flying along the node's up axis within the cone angle.</summary>
    Cone,
}
