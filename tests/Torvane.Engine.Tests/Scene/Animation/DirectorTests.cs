/*
 * Tests the Director playing a sequence whose clip type is defined here: FlyClip resolves its
 * target through the director and creates a FlyBehaviour, which records start and end events and
 * passes each local time to a Flyer. The recorded times show when the clip ran and on which
 * object. Some tests let a runner drive the director, while others call Step directly to control
 * the play head.
 */
using Torvane.Engine.Scene;
using Torvane.Engine.Scene.Animation;

namespace Torvane.Engine.Tests.Scene.Animation;

public sealed class DirectorTests : SceneTestBase
{
    private sealed class Flyer : SceneScript
    {
        public List<double> Times = new();
    }

    /// <summary>A clip of the game's own kind: its behaviour moves the bound flyer along local time.</summary>
    private sealed class FlyClip : DirectorClip
    {
        public ExposedReference<Flyer> Target = new("flyer");

        /// <summary>
        /// The name is looked up in the director that plays the clip, so one shared sequence can
        /// move a different flyer for each clone.
        /// </summary>
        public override ClipBehaviour CreateBehaviour(Director director) => new FlyBehaviour { Flyer = Target.Resolve(director) };
    }

    private sealed class FlyBehaviour : ClipBehaviour
    {
        public Flyer? Flyer;
        public List<string> Events = new();

        public override void OnClipStart() => Events.Add("start");
        public override void ProcessFrame(double localTime, float deltaTime) => Flyer?.Times.Add(localTime);
        public override void OnClipEnd() => Events.Add("end");
    }

    /// <summary>
    /// Builds an inactive object, so the director does not wake until a test activates it and can
    /// still be configured. The flyer sits on a child, which makes cloning remap a reference inside
    /// the hierarchy.
    /// </summary>
    private static (SceneObject Template, Flyer Flyer, DirectorSequence Sequence) Template(double clipStart = 0, double clipDuration = 1)
    {
        var template = new SceneObject("Reward", active: false);
        var child = new SceneObject("Icon");
        child.Transform.SetParent(template.Transform);
        var flyer = child.AddComponent<Flyer>();
        var sequence = AssetObject.Create<DirectorSequence>("Fly");
        sequence.AddTrack("Flight").AddClip(new FlyClip { Start = clipStart, Duration = clipDuration });
        var director = template.AddComponent<Director>();
        director.Sequence = sequence;
        director.SetReferenceValue("flyer", flyer);
        return (template, flyer, sequence);
    }

    [Fact]
    public void A_custom_clip_in_a_cloned_template_gets_local_times_from_zero_bound_to_the_clone()
    {
        var (template, templateFlyer, _) = Template();
        using var runner = new HeadlessRunner();
        const double dt = 0.1;
        runner.Step(); // frame 0 always lasts one target frame; the clip runs from frame 1 on

        var clone = EngineObject.Instantiate(template);
        clone.SetActive(true); // wakes the director, which plays on awake
        runner.RunFrames(4, dt);

        var cloneFlyer = clone.GetComponentInChildren<Flyer>()!;
        Assert.NotSame(templateFlyer, cloneFlyer);
        // The clone's reference must point to its own child, while the template keeps pointing to
        // the original.
        Assert.Same(cloneFlyer, clone.GetComponent<Director>()!.GetReferenceValue("flyer"));
        Assert.Same(templateFlyer, template.GetComponent<Director>()!.GetReferenceValue("flyer"));
        Assert.Equal(4, cloneFlyer.Times.Count);
        for (int i = 0; i < 4; i++)
            Assert.Equal(i * dt, cloneFlyer.Times[i], 5);
        Assert.Empty(templateFlyer.Times);
    }

    [Fact]
    public void A_pooled_object_plays_its_sequence_again_from_the_start_when_reactivated()
    {
        var (template, flyer, _) = Template(clipDuration: 10);
        var director = template.GetComponent<Director>()!;
        template.SetActive(true);
        // The first step after starting processes time 0 and the second 0.1, so the play head
        // moves only after a frame has been shown.
        director.Step(0.1f);
        director.Step(0.1f);
        var behaviour = (FlyBehaviour)director.Behaviours[0];

        template.SetActive(false);
        Assert.False(director.IsPlaying);
        Assert.Equal(new[] { "start", "end" }, behaviour.Events);

        template.SetActive(true);
        // Deactivating ended the clip, so this step starts over and records 0.0 instead of
        // continuing at 0.2.
        director.Step(0.1f);
        Assert.Equal(new[] { 0.0, 0.1, 0.0 }, flyer.Times.Select(t => Math.Round(t, 5)));
    }

    [Fact]
    public void A_sequence_given_after_the_director_woke_is_played()
    {
        var holder = new SceneObject("Builder output");
        var flyer = holder.AddComponent<Flyer>();
        var director = holder.AddComponent<Director>(); // playing already, with nothing to play
        director.SetReferenceValue("flyer", flyer);

        var sequence = AssetObject.Create<DirectorSequence>("Late");
        sequence.AddTrack("t").AddClip(new FlyClip { Duration = 5 });
        // The director is already playing without a sequence. Assigning one has to start it from 0
        // with no further call to Play.
        director.Sequence = sequence;
        director.Step(0.1f);

        director.Step(0.1f);

        Assert.True(director.IsPlaying);
        Assert.Equal(new[] { 0.0, 0.1 }, flyer.Times.Select(t => Math.Round(t, 5)));
    }

    [Fact]
    public void Clips_start_and_end_with_the_play_head_and_the_director_stops_at_the_end()
    {
        var (template, flyer, _) = Template(clipStart: 0.2, clipDuration: 0.2);
        template.GetComponent<Director>()!.PlayOnAwake = false;
        template.SetActive(true);
        var director = template.GetComponent<Director>()!;

        director.Play();
        var behaviour = (FlyBehaviour)director.Behaviours[0];
        // The play head visits 0 to 0.5 in steps of 0.1, and the clip covers 0.2 up to but not
        // including 0.4. It is processed at 0.2 and 0.3, giving local times 0.0 and 0.1, and the
        // director then stops and returns to time 0.
        for (int i = 0; i < 6; i++)
            director.Step(0.1f);

        Assert.Equal(new[] { 0.0, 0.1 }, flyer.Times.Select(t => Math.Round(t, 5)));
        Assert.Equal(new[] { "start", "end" }, behaviour.Events);
        Assert.False(director.IsPlaying);
        Assert.Equal(0, director.Time);
    }

    [Fact]
    public void Restart_plays_again_from_zero_with_fresh_behaviours_and_loop_wraps()
    {
        var (template, flyer, _) = Template(clipDuration: 0.3);
        var director = template.GetComponent<Director>()!;
        director.PlayOnAwake = false;
        director.WrapMode = DirectorWrapMode.Loop;
        template.SetActive(true);
        director.Play();
        // The sequence lasts 0.3, so the steps show 0, 0.1 and 0.2, and the fourth wraps to 0.
        for (int i = 0; i < 4; i++)
            director.Step(0.1f);
        var first = director.Behaviours[0];

        // Restart adds the fifth time, again 0.0, and builds new behaviours instead of reusing
        // those of the first run.
        director.Restart();
        director.Step(0.1f);

        Assert.NotSame(first, director.Behaviours[0]);
        Assert.Equal(new[] { 0.0, 0.1, 0.2, 0.0, 0.0 }, flyer.Times.Select(t => Math.Round(t, 4)));
        Assert.True(director.IsPlaying);
    }
}
