namespace Tessel.Engine;

/// <summary>The shape each particle is drawn as: small tumbling low-poly pieces suit the game.</summary>
public enum ParticleLook { Cube, Tetrahedron, Diamond }
