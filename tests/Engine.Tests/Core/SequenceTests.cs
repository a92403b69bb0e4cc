/*
 * Checks how a Behaviour's sequences run: when they start and resume, what they may yield, and how
 * they fail or stop. The tests start iterators on the shared owner, advance the host frame by
 * frame, and read the progress from _log. StartSequence itself runs a routine up to its first
 * wait, so entries appear before any frame has passed. Later steps come from Host.Frame or
 * Host.Run.
 */
using System.Collections;
using Tessel.Engine;

namespace Engine.Tests.Core;

public sealed class SequenceTests : HostTest
{
    private readonly Probe _owner;
    private readonly List<string> _log = new();

    public SequenceTests()
    {
        _owner = Node.Create("owner").AddComponent<Probe>();
        _owner.logUpdates = false;
        // One frame gets the owner's Start done before a test begins.
        Host.Frame(0.01f);
    }

    /// <summary>
    /// Logs before each wait and once after the last: a count of 2 gives name0, name1 and name-end.
    /// The wait is a function so that each pass yields a fresh value.
    /// </summary>
    private IEnumerator Steps(string name, Func<object?> wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            _log.Add($"{name}{i}");
            yield return wait();
        }
        _log.Add($"{name}-end");
    }

    [Theory]
    [InlineData(2f, "Single")]
    [InlineData(1, "Int32")]
    [InlineData("later", "String")]
    public void A_yield_of_an_unknown_value_fails_at_once_naming_its_type_and_the_routine(object value, string typeName)
    {
        // Five steps keep this healthy routine alive past the two frames below, so a count of 1
        // proves that only the failed one was removed.
        _owner.StartSequence(Steps("ok", () => null, 5));
        var e = Assert.Throws<InvalidOperationException>(() => _owner.StartSequence(Steps("bad", () => value)));
        Assert.Contains($"yielded a {typeName}", e.Message);
        Assert.Contains("SequenceTests.Steps", e.Message);
        // the failed routine is gone at once, not resumed a frame later; the others go on
        Host.Run(2, 0.01f);
        Assert.Equal(["ok0", "bad0", "ok1", "ok2"], _log);
        Assert.Equal(1, Host.SequenceCount);
    }

    [Fact]
    public void An_unknown_value_yielded_after_a_wait_fails_in_the_frame_it_is_yielded()
    {
        IEnumerator LateNumber()
        {
            // Waiting one frame first moves the bad value out of StartSequence and into
            // Host.Frame, where the error must then surface.
            yield return null;
            yield return 2f;
        }
        _owner.StartSequence(LateNumber());
        var e = Assert.Throws<InvalidOperationException>(() => Host.Frame(0.01f));
        Assert.Contains("yielded a Single (2)", e.Message);
        Assert.Contains("SequenceTests.LateNumber", e.Message);
        // This frame must pass without throwing, which it would not if the failed routine were
        // resumed.
        Host.Frame(0.01f);
        Assert.Equal(0, Host.SequenceCount);
    }

    [Fact]
    public void Start_runs_to_the_first_wait_at_once_and_a_frame_wait_resumes_on_the_next_frame_only()
    {
        _owner.StartSequence(Steps("s", () => null));
        Assert.Equal(["s0"], _log);
        Host.Frame(0.01f);
        Assert.Equal(["s0", "s1"], _log);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        _owner.StartSequence(Steps("scaled", () => Wait.Seconds(0.1f), 1));
        _owner.StartSequence(Steps("real", () => Wait.RealSeconds(0.1f), 1));
        Host.Time.TimeScale = 0;
        // 30 frames of 0.02 s are 0.6 s of real time, well past the 0.1 s wait, while scaled time
        // stands still.
        Host.Run(30, 0.02f);
        Assert.Equal(["scaled0", "real0", "real-end"], _log);
        Host.Time.TimeScale = 1;
        Host.Run(6, 0.02f);
        Assert.Contains("scaled-end", _log);
    }

    [Theory]
    [InlineData(0.1f, 0.02f, 5)]   // resumes on the first frame at which 0.1 s have passed
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0f, 0.02f, 1)]     // never in the frame of the yield
    public void Wait_seconds_resumes_on_the_first_frame_at_which_the_time_has_passed(float seconds, float dt, int frames)
    {
        _owner.StartSequence(Steps("w", () => Wait.Seconds(seconds), 1));
        // The frames before the last must leave the routine waiting. With 0.03 s frames only 0.09
        // s have passed after three, and the fourth brings 0.12 s.
        for (int i = 1; i < frames; i++)
        {
            Host.Frame(dt);
            Assert.DoesNotContain("w-end", _log);
        }
        Host.Frame(dt);
        Assert.Contains("w-end", _log);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_stops_with_it()
    {
        IEnumerator Parent()
        {
            _log.Add("parent-before");
            // Yielding an iterator runs it as part of this sequence, so its first step is logged
            // in StartSequence and stopping the parent ends it too.
            yield return Steps("child", () => null, 5);
            _log.Add("parent-after");
        }
        var seq = _owner.StartSequence(Parent());
        Host.Frame(0.01f);
        seq.Stop();
        Host.Run(10, 0.01f);
        Assert.Equal(["parent-before", "child0", "child1"], _log);
    }

    [Fact]
    public void A_parent_waiting_on_a_separate_sequence_resumes_after_it_ends_and_until_waits_poll_each_frame()
    {
        bool flag = false;
        var other = _owner.StartSequence(Steps("other", () => null, 2));
        IEnumerator Waiter()
        {
            // Yielding the handle of a sequence that is already running only waits for it; the
            // other one keeps its own pace and is not restarted.
            yield return other;
            _log.Add("after-other");
            yield return Wait.Until(() => flag);
            _log.Add("after-flag");
        }
        _owner.StartSequence(Waiter());
        Host.Run(5, 0.01f);
        Assert.Equal(["other0", "other1", "other-end", "after-other"], _log);
        flag = true;
        Host.Frame(0.01f);
        Assert.Equal("after-flag", _log[^1]);
    }

    [Fact]
    public void Sequences_die_with_their_behaviour()
    {
        var seq = _owner.StartSequence(Steps("s", () => null, 100));
        // With 100 steps the sequence cannot finish by itself in three frames, so only the
        // destruction can have ended it.
        Node.Destroy(_owner);
        Host.Run(3, 0.01f);
        Assert.False(seq.IsRunning);
        Assert.Equal(["s0"], _log);
    }

    [Fact]
    public void Frames_in_which_sequences_only_wait_make_no_garbage()
    {
        bool done = false;
        IEnumerator Spin()
        {
            while (!done) yield return null;
        }
        // Created once and outside the iterator, so the wait and its closure are allocated before
        // measuring starts.
        var until = Wait.Until(() => done);
        IEnumerator Waiting()
        {
            yield return until;
        }
        var spinning = _owner.StartSequence(Spin());
        _owner.StartSequence(Waiting());
        IEnumerator Parent()
        {
            yield return spinning;
        }
        _owner.StartSequence(Parent());
        // Warm-up frames let the three kinds of waiting (next frame, condition, other sequence)
        // settle before garbage is counted.
        Host.Run(3, 1f / 60f);

        Assert.Equal(0, Garbage.Fewest(() => Host.Run(300, 1f / 60f)));
        done = true;
        // The second frame leaves time for the parent to notice that the sequence it waits on has
        // ended.
        Host.Run(2, 1f / 60f);
        Assert.Equal(0, Host.SequenceCount);
    }
}
