using System.Numerics;
using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>
/// A small pool of particle-burst instances made from one template and used strictly in turn, so that bursts at
/// different places can overlap without instantiating anything while playing. The instances belong to the scene
/// they were made in; the player only refers to them.
/// </summary>
public sealed class ParticlePlayer
{
    public List<Node> transformList = new();
    public List<ParticleSystem> particleSysList = new();
    public int index;

    /// <summary>
    /// Replaces the pool with <paramref name="count"/> new instances of <paramref name="prefab"/> (earlier ones stay
    /// in the scene); <see cref="index"/> is kept.
    /// </summary>
    /// <exception cref="InvalidOperationException">The template's root carries no particle system.</exception>
    public void Create(NodeTemplate prefab, int count)
    {
        transformList.Clear();
        particleSysList.Clear();
        for (int i = 0; i < count; i++)
        {
            var instance = Node.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
            var system = instance.GetComponent<ParticleSystem>()
                ?? throw new InvalidOperationException($"The burst template {prefab} has no ParticleSystem on its root node.");
            transformList.Add(instance);
            particleSysList.Add(system);
        }
    }

    /// <summary>Moves the next instance in turn to <paramref name="pos"/> (world space) and starts its burst.</summary>
    public void Play(Vector3 pos)
    {
        index++;
        if (index >= transformList.Count) index = 0;
        transformList[index].Position = pos;
        particleSysList[index].Play();
    }
}
