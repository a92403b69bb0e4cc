using System.Numerics;

namespace Tessel.Engine;

/// <summary>A mesh to draw this frame: its renderer, material, world placement and world-space box.</summary>
public readonly record struct RenderEntry(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, Bounds WorldBounds, int Layer);
