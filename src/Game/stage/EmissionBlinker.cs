using Tessel.Engine;

namespace Tessel.Utils;

/// <summary>Makes its node's surface glow and fade back, over and over, with game time (it stands still while paused).</summary>
public class EmissionBlinker : Behaviour
{
    /// <summary>Cycles per second of game time, halved: 0.5 takes 4 s from dark to bright and back.</summary>
    [SerializeField] private float blinkSpeed = 0.5f;
    [SerializeField] private Color minColor = new(0, 0, 0.5f, 1);
    /// <summary>Emission may exceed 1 for a glow brighter than white.</summary>
    [SerializeField] private Color maxColor = new(0, 1, 3, 1);
    private Material material = null!;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"EmissionBlinker on '{Node.Name}' needs a MeshRenderer on the same node.");
        material = renderer.Material;
        material.EnableKeyword(Material.EmissionKeyword);
    }

    protected override void Update()
    {
        float t = Mathf.PingPong(Time.Now * blinkSpeed, 1f);
        material.SetColor(Material.EmissionColorProperty, Color.Lerp(minColor, maxColor, t));
    }
}
