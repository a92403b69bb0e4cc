using System.Numerics;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Utils;

namespace Tessel.Scenes.Dev;

/// <summary>
/// Drives the look-around development scene: places the crane, lets the follow camera circle it slowly and the
/// clouds drift, and plays music, so that the renderer and the sound device can be judged on a small stage.
/// </summary>
public sealed class LookAroundMain : Behaviour
{
    [Required] public NodeTemplate cranePrefab = null!;
    [Required] public FollowCamera followCamera = null!;
    /// <summary>Scenery the crane hovers over: its parts go on the hover layer and its bodies hold still.</summary>
    public Node[] hoverScenery = [];
    public Vector3 craneStart = new(0, 5, 0);
    /// <summary>Degrees per second the camera circles.</summary>
    public float turnSpeed = 8f;
    /// <summary>Played in a loop while the scene runs.</summary>
    public AudioClip? music;
    public float musicVolume = 0.7f;
    /// <summary>Below 1 the 3D view is drawn at that fraction of the window's resolution, as the low quality presets do.</summary>
    public float screenScale = 1f;

    protected override void Start()
    {
        Application.TargetFrameRate = Define.REFRESH_RATE;
        if (screenScale < 1f) Screen.SetResolution((int)(Screen.Width * screenScale), (int)(Screen.Height * screenScale), Screen.FullScreen, Define.REFRESH_RATE);
        if (music != null) PlayMusic(music);
        int hover = Layers.NameToLayer(Define.LAYER_HOVER);
        foreach (var n in hoverScenery)
        {
            Util.SetLayerChild(n, hover, true);
            if (n.GetComponentInChildren<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        var crane = Node.Instantiate(cranePrefab, craneStart, Quaternion.Identity);
        var machine = crane.GetComponent<CraneMachine>()
            ?? throw new InvalidOperationException($"{cranePrefab} has no CraneMachine on its root.");
        machine.SetFollowCamera(followCamera);
        followCamera.TargetObj = machine.CameraTarget;
        followCamera.AdjustHeight = machine.CameraAdjustHeight;
        followCamera.Just();
    }

    private void PlayMusic(AudioClip clip)
    {
        var source = Node.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = true;
        source.Volume = musicVolume;
        source.Play();
    }

    protected override void Update()
    {
        followCamera.AngleY += turnSpeed * Time.DeltaTime;
        Util.RotationSkyboxClouds(Time.DeltaTime);
    }
}
