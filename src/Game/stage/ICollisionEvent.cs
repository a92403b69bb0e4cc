using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>Receives the contacts that a <see cref="CollisionEventSender"/> on another object forwards.</summary>
public interface ICollisionEvent
{
    void OnCollisionEnterX(Collision col);
}
