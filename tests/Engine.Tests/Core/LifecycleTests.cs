/*
 * Pins down the order and timing of the hooks a Behaviour receives, from Awake to OnDestroy, and
 * how its sequences fit into a frame. Probe components write their hooks to the host's journal,
 * and the tests compare that journal with an exact list. Setup leaves entries too, so many tests
 * clear the journal just before the step they examine. Setting logUpdates to false silences the
 * update hooks only.
 */
using System.Collections;
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : HostTest
{

    /// <summary>
    /// The journal belongs to the current host, so this relies on the base constructor having run
    /// first.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void A_frame_runs_fixed_steps_then_update_then_sequences_then_late_update()
    {
        var probe = Node.Create("p").AddComponent<Probe>();
        // Uses up the one-time Start, so the frame under test holds recurring hooks only.
        Host.Frame(0.02f);
        Probe.Journal.Clear();
        probe.StartSequence(probe.Ticker("Seq"));
        // StartSequence has already run the ticker to its first yield and logged "p:Seq"; clearing
        // that leaves only the entry made by the frame.
        Probe.Journal.Clear();
        Host.Frame(0.02f);
        Assert.Equal(["p:FixedUpdate", "p:Update", "p:Seq", "p:LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Awake_and_enable_happen_inside_create_and_start_waits_for_the_first_frame()
    {
        Node.Create("p").AddComponent<Probe>();
        Assert.Equal(["p:Awake", "p:OnEnable"], Probe.Journal);
        // 0.01 s is shorter than the fixed step of 0.02 s, so no FixedUpdate appears in the
        // expected list.
        Host.Frame(0.01f);
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void An_object_made_during_update_is_awoken_at_once_and_started_in_the_same_frame()
    {
        var maker = Node.Create("maker").AddComponent<Probe>();
        maker.logUpdates = false;
        Host.Frame(0.01f);
        maker.onUpdate = m =>
        {
            // Removing the callback first keeps a later update from making a second object.
            m.onUpdate = null;
            // The flag is set after AddComponent has returned, by which time Awake and OnEnable
            // have been logged; the flag does not affect them.
            Node.Create("made").AddComponent<Probe>().logUpdates = false;
            Probe.Journal.Add("after-create");
        };
        Probe.Journal.Clear();
        Host.Frame(0.01f);
        Assert.Equal(["made:Awake", "made:OnEnable", "after-create", "made:Start"], Probe.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_before_destroy_and_children_first_removed()
    {
        var parent = Node.Create("parent");
        parent.AddComponent<Probe>().logUpdates = false;
        var child = Node.Create("child", parent);
        child.AddComponent<Probe>().logUpdates = false;
        Host.Frame(0.01f);
        Probe.Journal.Clear();

        parent.GetComponent<Probe>()!.onUpdate = p => { Node.Destroy(p.Node); Probe.Journal.Add("destroy-called"); };
        Host.Frame(0.01f);

        // Disabling finishes for the whole subtree before destroying begins, and in both passes
        // the parent comes before the child.
        Assert.Equal(["destroy-called", "parent:OnDisable", "child:OnDisable", "parent:OnDestroy", "child:OnDestroy"], Probe.Journal);
        Assert.True(parent.Destroyed && child.Destroyed);
        Assert.DoesNotContain(parent, SceneManager.Roots);
    }

    [Fact]
    public void Destroying_a_behaviour_disables_it_at_once_and_destroys_it_at_frame_end()
    {
        var probe = Node.Create("p").AddComponent<Probe>();
        probe.logUpdates = false;
        Host.Frame(0.01f);
        Probe.Journal.Clear();
        // Destroying the component alone leaves its node alive, which is why the node can still be
        // asked for a Probe at the end.
        Node.Destroy(probe);
        Assert.Equal(["p:OnDisable"], Probe.Journal);
        Host.Frame(0.01f);
        Assert.Equal(["p:OnDisable", "p:OnDestroy"], Probe.Journal);
        Assert.Null(probe.Node.GetComponent<Probe>());
    }

    [Fact]
    public void Deactivation_disables_stops_sequences_for_good_and_reactivation_enables_again()
    {
        var probe = Node.Create("p").AddComponent<Probe>();
        probe.logUpdates = false;
        var seq = probe.StartSequence(probe.Ticker("Seq"));
        Host.Frame(0.01f);
        Probe.Journal.Clear();

        probe.Node.SetActive(false);
        Host.Frame(0.01f);
        // Reactivation brings OnEnable only: Start is not repeated, and the missing "p:Seq" shows
        // that the sequence did not resume.
        probe.Node.SetActive(true);
        Host.Frame(0.01f);

        Assert.Equal(["p:OnDisable", "p:OnEnable"], Probe.Journal);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_but_its_sequences_keep_running()
    {
        var probe = Node.Create("p").AddComponent<Probe>();
        probe.StartSequence(probe.Ticker("Seq"));
        Host.Frame(0.01f);
        // Enabled stops the hooks of this component but, unlike deactivating the node, leaves its
        // sequences running.
        probe.Enabled = false;
        Probe.Journal.Clear();
        Host.Frame(0.01f);
        Assert.Equal(["p:Seq"], Probe.Journal);
    }

    [Fact]
    public void An_inactive_object_is_awoken_only_when_first_activated()
    {
        var node = Node.Create("p");
        // The node must be inactive before the component is added, or Awake would run inside
        // AddComponent.
        node.SetActive(false);
        node.AddComponent<Probe>().logUpdates = false;
        Host.Frame(0.01f);
        Assert.Empty(Probe.Journal);
        node.SetActive(true);
        Host.Frame(0.01f);
        Assert.Equal(["p:Awake", "p:OnEnable", "p:Start"], Probe.Journal);
    }

    [Fact]
    public void A_failing_sequence_stops_and_its_error_reaches_the_caller()
    {
        var probe = Node.Create("p").AddComponent<Probe>();
        static IEnumerator Failing()
        {
            // The first yield lets StartSequence return normally, so the exception comes out of
            // the next Host.Frame instead.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var seq = probe.StartSequence(Failing());
        var e = Assert.Throws<InvalidOperationException>(() => Host.Frame(0.01f));
        Assert.Equal("boom", e.Message);
        Assert.False(seq.IsRunning);
    }
}
