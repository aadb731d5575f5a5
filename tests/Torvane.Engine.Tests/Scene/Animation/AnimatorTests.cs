/*
 * Tests the Animator as a recorder of played states, a clock for the current state, and a table of
 * triggers and parameters. Tests that depend on time drive a HeadlessRunner that has already taken
 * its first frame, so each later step adds exactly the delta it is given. The others call the
 * component directly, since Play, the triggers and the parameters take effect at once.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Torvane.Engine.Tests.Scene.Animation;

public sealed class AnimatorTests : SceneTestBase
{
    private const double Frame = 0.25;

    /// <summary>A runner past its first frame, whose delta is one target frame rather than the one asked for.</summary>
    private static HeadlessRunner StartedRunner()
    {
        var runner = new HeadlessRunner();
        runner.Step();
        return runner;
    }

    /// <summary>
    /// Notes in each Update whether the trigger is set, which shows the pulse as a script in the
    /// scene would see it. The Animator must be assigned before the first frame.
    /// </summary>
    private sealed class Prober : SceneScript
    {
        public Animator? Animator;
        public readonly List<bool> PulseSeen = new();

        protected override void Update() => PulseSeen.Add(Animator!.IsTriggerSet("Pop"));
    }

    [Fact]
    public void Play_records_every_state_in_order_and_a_replay_restarts_the_state_time()
    {
        using var runner = StartedRunner();
        var animator = new SceneObject("Popup").AddComponent<Animator>();
        Assert.Null(animator.CurrentState);

        animator.Play("Show");
        runner.Step(Frame);
        runner.Step(Frame);
        Assert.Equal("Show", animator.CurrentState);
        Assert.Equal(0.5f, animator.StateTime, 5);

        // The start time applies at once, without a step. Playing the same state again goes back
        // to 0 and adds a second "Hide" to the record instead of being ignored.
        animator.Play("Hide", startTime: 0.1f);
        Assert.Equal(0.1f, animator.StateTime, 5);
        animator.Play("Hide");
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(new[] { "Show", "Hide", "Hide" }, animator.PlayedStates);
        Assert.Throws<ArgumentException>(() => animator.Play(""));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.75f, 0.75f)]
    public void A_start_time_that_is_negative_or_not_finite_starts_from_zero(float startTime, float expected)
    {
        // No runner is needed, because Play sets the state time itself.
        var animator = new SceneObject("Popup").AddComponent<Animator>();
        animator.Play("Show", startTime);
        Assert.Equal(expected, animator.StateTime);
    }

    [Fact]
    public void The_state_time_runs_by_the_speed_and_only_while_the_animator_is_enabled_on_an_active_object()
    {
        using var runner = StartedRunner();
        var animator = new SceneObject("Popup").AddComponent<Animator>();
        animator.Play("Show");
        // One frame of 0.25 at speed 2 adds 0.5. The two frames spent disabled and inactive add
        // nothing, and the last one brings the time to 1, so the clock resumes where it stopped.
        animator.Speed = 2f;
        runner.Step(Frame);
        Assert.Equal(0.5f, animator.StateTime, 5);

        animator.Enabled = false;
        runner.Step(Frame);
        Assert.Equal(0.5f, animator.StateTime, 5);

        animator.Enabled = true;
        animator.SceneObject.SetActive(false);
        runner.Step(Frame);
        Assert.Equal(0.5f, animator.StateTime, 5);

        animator.SceneObject.SetActive(true);
        runner.Step(Frame);
        Assert.Equal(1f, animator.StateTime, 5);
    }

    [Fact]
    public void A_trigger_is_a_pulse_seen_by_the_next_updates_and_gone_after_the_next_animator_step()
    {
        using var runner = StartedRunner();
        var obj = new SceneObject("Popup");
        var animator = obj.AddComponent<Animator>();
        var prober = obj.AddComponent<Prober>();
        prober.Animator = animator;
        // This frame runs the prober once before the trigger is set. Clearing the list leaves just
        // the two frames that matter.
        runner.Step();
        prober.PulseSeen.Clear();

        animator.SetTrigger("Pop");
        runner.Step();
        runner.Step();
        // The first update sees the pulse; by the second the animator has cleared it, although
        // nobody consumed it.
        Assert.Equal(new[] { true, false }, prober.PulseSeen);

        animator.SetTrigger("Pop");
        // Consuming reports the trigger and clears it in one call, so a second attempt gets false.
        Assert.True(animator.ConsumeTrigger("Pop"));
        Assert.False(animator.IsTriggerSet("Pop"));
        Assert.False(animator.ConsumeTrigger("Pop"));

        animator.SetTrigger("Pop");
        animator.ResetTrigger("Pop");
        Assert.False(animator.IsTriggerSet("Pop"));
    }

    [Fact]
    public void A_clone_starts_with_the_template_parameters_in_tables_of_its_own()
    {
        var template = new SceneObject("Coin", active: false);
        var original = template.AddComponent<Animator>();
        original.SetFloat("Spin", 2f);
        original.SetBool("Shiny", true);

        var clone = EngineObject.Instantiate(original);
        Assert.NotSame(original, clone);
        Assert.Equal(2f, clone.GetFloat("Spin"));
        Assert.True(clone.GetBool("Shiny"));

        // Writing to the clone must leave the template as it was, which would fail if both shared
        // one parameter table.
        clone.SetFloat("Spin", 5f);
        clone.SetBool("Shiny", false);
        Assert.Equal(2f, original.GetFloat("Spin"));
        Assert.True(original.GetBool("Shiny"));
        Assert.Equal(0f, clone.GetFloat("Missing"));
        Assert.False(clone.GetBool("Missing"));
    }
}
