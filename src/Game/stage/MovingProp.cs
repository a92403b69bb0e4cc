using System.Numerics;
using Tessel.Engine;

namespace Tessel.Stage;

/// <summary>
/// A platform that travels its route leg by leg, pausing at the end of each, for ever. The legs' end points are fixed
/// when the scene starts, so movements that sum to zero make a closed loop. Only the axes a leg travels along are free.
/// </summary>
public class MovingProp : Behaviour
{
    /// <summary>One leg of the route.</summary>
    public class Route
    {
        /// <summary>Travel speed on this leg, units/s.</summary>
        public float speed = 1f;
        /// <summary>The leg's displacement.</summary>
        public Vector3 movement;
        /// <summary>Pause at the leg's end, seconds.</summary>
        public float afterSleepTime;

        /// <summary>World position of the leg's end.</summary>
        public Vector3 TargetPos { get; internal set; }
        /// <summary>Unit direction of the leg (zero for a leg of no length).</summary>
        public Vector3 Direction { get; internal set; }
    }

    [SerializeField] private List<Route> routeList = new();
    private Rigidbody rb = null!;
    private int routeNo = 9999;
    private bool routeChange = true;
    private bool sleepMode;
    private float totalSleepTime;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"MovingProp on '{Node.Name}' needs a Rigidbody on the same node.");
        if (routeList.Count == 0) throw new InvalidOperationException($"MovingProp on '{Node.Name}' has no route.");
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var p = Node.Position;
        foreach (var route in routeList)
        {
            route.TargetPos = p + route.movement;
            var leg = route.TargetPos - p;
            route.Direction = leg == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(leg);
            p = route.TargetPos;
        }
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (routeChange) NextLeg();
        var leg = routeList[routeNo];
        if (!sleepMode)
        {
            var pos = Node.Position;
            var next = pos + leg.Direction * leg.speed * dt;
            if ((next - pos).Length() >= (leg.TargetPos - pos).Length())
            {
                next = leg.TargetPos;
                sleepMode = true;
            }
            rb.MovePosition(next);
            if (!sleepMode) return;
        }
        totalSleepTime += dt;
        if (totalSleepTime >= leg.afterSleepTime) routeChange = true;
    }

    /// <summary>Starts the next leg (the first one after start), freeing only the axes it travels along.</summary>
    private void NextLeg()
    {
        totalSleepTime = 0f;
        routeChange = false;
        sleepMode = false;
        routeNo++;
        if (routeNo >= routeList.Count) routeNo = 0;
        var direction = routeList[routeNo].Direction;
        var constraints = RigidbodyConstraints.FreezeAll;
        if (direction.X != 0) constraints &= ~RigidbodyConstraints.FreezePositionX;
        if (direction.Y != 0) constraints &= ~RigidbodyConstraints.FreezePositionY;
        if (direction.Z != 0) constraints &= ~RigidbodyConstraints.FreezePositionZ;
        rb.Constraints = constraints;
    }
}
