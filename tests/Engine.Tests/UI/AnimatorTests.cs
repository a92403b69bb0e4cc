/*
 * Checks how an Animator plays clips loaded from JSON: timing, looping, time scale, deactivation
 * and errors. The constructor writes two clips to the assets folder before the host starts, and
 * Build loads them into the states of a "Message" node with a "Label" child. The tests then call
 * Play and step time with Host.Frame. The first frame after a Play from a given time shows that
 * time whatever its length, so the expected times count from the second frame on.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

public sealed class AnimatorTests : UiTest
{
    /// <summary>
    /// Each key is a time followed by its values. Alpha is full at 0.25, halfway through the clip,
    /// while scale and active run to the end at 0.5, so a sample shows whether each track uses its
    /// own key times.
    /// </summary>
    private const string Pop = """
        {"length": 0.5, "tracks": [
          {"path": "Label", "property": "scale", "keys": [[0, 0, 0], [0.5, 2, 2]]},
          {"path": "Label", "property": "alpha", "keys": [[0, 0], [0.25, 1]]},
          {"path": "Label", "property": "active", "keys": [[0, 1], [0.5, 0]]}
        ]}
        """;

    public AnimatorTests() : base(a => a
        .Write("UI/Anim/Pop.json", Pop)
        .Write("UI/Anim/Spin.json", """{"length": 1, "loop": true, "tracks": [{"property": "rotation", "keys": [[0, 0], [1, 360]]}]}"""))
    {
    }

    /// <summary>
    /// The child must be named "Label", since the tracks of Pop find their target by that path.
    /// Spin has no path and turns the animator's own node.
    /// </summary>
    private (Animator Animator, Node Label) Build(bool unscaled = false, bool keep = false)
    {
        var root = Widget("Message", CanvasNode, Vector2.Zero, new Vector2(100, 40), image: false);
        var label = Widget("Label", root, Vector2.Zero, new Vector2(100, 40));
        var animator = root.AddComponent<Animator>();
        // "Idle" stands first and has no clip; it is the state the animator is in before any Play
        // and after a reset.
        animator.states =
        [
            new AnimatorState { name = "Idle" },
            new AnimatorState { name = "Show", clip = Host.Resources.Load<AnimationClip>("UI/Anim/Pop") },
            new AnimatorState { name = "Spin", clip = Host.Resources.Load<AnimationClip>("UI/Anim/Spin") },
        ];
        animator.updateMode = unscaled ? Animator.UpdateMode.UnscaledTime : Animator.UpdateMode.Normal;
        animator.keepAnimatorStateOnDisable = keep;
        return (animator, label);
    }

    [Fact]
    public void A_state_played_from_its_start_poses_its_first_key_then_runs_to_its_end_and_holds_it()
    {
        var (animator, label) = Build();
        Host.Frame(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.Play("Show", 0, 0f);
        Host.Frame(0.1f);
        // The scale track writes X and Y, both 0 at the first key, and leaves Z at 1. The 0.1
        // seconds of this frame don't count.
        Assert.Equal(Vector3.UnitZ, label.LocalScale);
        Assert.Equal(0f, label.GetComponent<Image>()!.color.A);
        Host.Frame(0.125f);
        // 0.125 of 0.5 seconds is a quarter of the clip: scale is a quarter of the way to 2, and
        // alpha halfway to its key at 0.25.
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.5f, label.LocalScale.X, 4);
        Assert.Equal(0.5f, label.GetComponent<Image>()!.color.A, 4);

        // Four more steps bring the time to 0.625, or 1.25 lengths. The normalized time runs on
        // past 1 in a clip that doesn't loop, while the pose stays at the last keys.
        for (int i = 0; i < 4; i++) Host.Frame(0.125f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.NormalizedTime > 1f);
        Assert.Equal(2f, label.LocalScale.X);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void Scaled_animators_halt_at_time_scale_zero_and_unscaled_ones_play_on()
    {
        var (scaled, _) = Build();
        var (unscaled, _) = Build(unscaled: true);
        Host.Time.TimeScale = 0;
        scaled.Play("Show", 0, 0f);
        unscaled.Play("Show", 0, 0f);
        for (int i = 0; i < 5; i++) Host.Frame(0.1f);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Of five frames the first shows the start and four advance: 0.4 / 0.5 = 0.8.
        Assert.Equal(0.8f, unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Play_without_a_time_goes_on_with_a_running_state_and_a_looping_state_counts_its_passes()
    {
        var (animator, _) = Build();
        animator.Play("Spin");
        Host.Frame(0.1f);          // the first frame shows the start
        Host.Frame(0.3f);
        // Without a time, playing the running state again must not rewind it: 0.3 before and 0.9
        // after add up to 1.2.
        animator.Play("Spin");
        for (int i = 0; i < 3; i++) Host.Frame(0.3f);
        Assert.Equal(1.2f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // The whole pass is dropped for the pose: 0.2 × 360 = 72 degrees.
        Assert.Equal(72f, animator.Node.LocalEulerAngles.Z, 2);
        // A state is also found with its layer's name in front, and a given time restarts it even
        // while it runs.
        animator.Play("Base Layer.Spin", 0, 0.5f);
        Host.Frame(0.1f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Show")]
    public void A_deactivated_animator_starts_over_unless_it_keeps_its_state(bool keep, string stateAfter)
    {
        var (animator, _) = Build(keep: keep);
        animator.Play("Show", 0, 0f);
        Host.Frame(0.1f);
        Host.Frame(0.1f);
        animator.Node.SetActive(false);
        animator.Node.SetActive(true);
        Host.Frame(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(stateAfter));
    }

    [Fact]
    public void Unknown_states_and_layers_and_malformed_keys_fail_with_their_names()
    {
        var (animator, _) = Build();
        var e = Assert.Throws<InvalidOperationException>(() => animator.Play("Hide", 0, 0f));
        Assert.Contains("\"Hide\"", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Show", 1, 0f));

        // The colour key holds two values after its time, where the message asks for 4.
        var broken = new AnimationClip { length = 1, tracks = [new AnimationTrack { property = AnimationTrack.Property.Color, keys = [[0, 1, 1]] }] };
        var node = Node.Create("Broken", CanvasNode);
        // The node is inactive while the states are set, so the clip is checked on activation and
        // the exception comes out of SetActive.
        node.SetActive(false);
        node.AddComponent<Animator>().states = [new AnimatorState { name = "Flash", clip = broken }];
        var bad = Assert.Throws<InvalidOperationException>(() => node.SetActive(true));
        Assert.Contains("\"Flash\"", bad.Message);
        Assert.Contains("4 values", bad.Message);
    }
}
