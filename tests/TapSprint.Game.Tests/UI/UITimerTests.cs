/*
 * Checks the start countdown that UIManager runs and the lockout that GroupCanvasController puts
 * on a CanvasGroup. The countdown tests step the world in frames of 1/64 s and compare the label
 * texts, the close action and the recorded feedback. The lockout tests build a canvas of their own
 * and check that the group can be used again however the lock is cut short.
 */
using TapSprint.Engine.Audio;
using TapSprint.Engine.Core;
using TapSprint.Engine.UI;
using TapSprint.Game.Tests.Training;
using TapSprint.Game.UI;

namespace TapSprint.Game.Tests.UI;

public sealed class UITimerTests : TrainingWorld
{
    // a power of two, so the gathered step time never sits on the 0.6 s boundary
    private const float Dt = 1f / 64f;

    /// <summary>
    /// Sounds and impacts go into one list, so the order between a clip and its impact is checked
    /// as well.
    /// </summary>
    private sealed class RecordingFeedback : IUiFeedback
    {
        public List<string> Calls { get; } = [];

        public void PlayEffect(AudioClip? clip) => Calls.Add(clip?.name ?? "none");

        public void LightImpact() => Calls.Add("light");

        public void MediumImpact() => Calls.Add("medium");
    }

    [Fact]
    public void The_countdown_steps_a_little_over_0_6_s_apart_and_closes_0_4_s_after_go()
    {
        StartTraining();
        var timer = UIManager.Instance.timer!;
        var label = timer.text!;
        var closes = new List<int>();
        var shown = new List<(string Text, int Frame)>();

        UIManager.Instance.StartTimer(() => closes.Add(Time.frameCount));
        var first = Time.frameCount;
        // 200 frames are about 3.1 s, well past the close at around frame 151.
        for (var i = 0; i < 200; i++)
        {
            Frame(Dt);
            // Adds an entry only when a non-empty text differs from the last one, so each number
            // appears once with the frame it first showed on.
            if (label.text.Length > 0 && (shown.Count == 0 || shown[^1].Text != label.text))
            {
                shown.Add((label.text, Time.frameCount - first));
            }
        }

        // The steps are 40 frames apart, which is 40 / 64 = 0.625 s.
        Assert.Equal([("3", 5), ("2", 45), ("1", 85), ("GO!", 125)], shown);
        var close = Assert.Single(closes) - first;
        // The close is noticed on a frame, so it may come up to one step later than the delay
        // itself.
        Assert.InRange((close - 125) * Dt, UITimer.CloseDelay, UITimer.CloseDelay + Dt);
        Assert.Equal(string.Empty, label.text);
        Assert.False(timer.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_start_replaces_the_close_action_and_restarts_the_count()
    {
        StartTraining();
        var closes = new List<string>();
        UIManager.Instance.StartTimer(() => closes.Add("first"));
        // After 64 frames the label has moved on to "2", so a count of 3 after the second start
        // shows a true restart.
        Run(1f, Dt);
        UIManager.Instance.StartTimer(() => closes.Add("second"));
        Assert.Equal(3, UIManager.Instance.timer!.count);

        Run(3f, Dt);

        Assert.Equal(["second"], closes);
    }

    [Fact]
    public void Each_number_ticks_lightly_and_go_lands_harder()
    {
        var feedback = new RecordingFeedback();
        // Registered before StartTraining, so the recorder is in place when the training world
        // comes up.
        World.SetService<IUiFeedback>(feedback);
        StartTraining();
        var timer = UIManager.Instance.timer!;
        timer.tickSound = AudioClip.Create("tick", 0.1f);
        timer.completeSound = AudioClip.Create("go", 0.1f);

        // Switching the timer on is enough to start the count, without StartTimer and without a
        // close action.
        timer.SetActive(true);
        Run(2.5f, Dt);

        Assert.Equal(["tick", "light", "tick", "light", "tick", "light", "go", "medium"], feedback.Calls);
    }

    [Fact]
    public void Disabling_a_locked_group_leaves_it_usable()
    {
        StartTraining();
        var canvas = UIFactory.CreateCanvas("Locks");
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var lockout = canvas.gameObject.AddComponent<GroupCanvasController>();
        Frame();

        lockout.StartTimerDeactivator();
        Assert.False(group.interactable);
        // The lock is still on after 0.5 s, so the release two lines on comes from disabling the
        // component and not from the time running out. The second half shows that an undisturbed
        // lock ends within 1.05 s.
        Run(0.5f);
        Assert.False(group.interactable);
        lockout.enabled = false;
        Assert.True(group.interactable);

        lockout.enabled = true;
        lockout.StartTimerDeactivator();
        Run(1.05f);
        Assert.True(group.interactable);
    }

    /// <summary>
    /// Covers both orders: the lock is set and then its object is hidden, or the lock is asked for
    /// when the object is already inactive. No time passes, so waiting cannot be what frees the
    /// group.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_that_hides_its_locked_group_leaves_it_usable(bool lockFirst)
    {
        StartTraining();
        var canvas = UIFactory.CreateCanvas("Locks");
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        var lockout = canvas.gameObject.AddComponent<GroupCanvasController>();
        Frame();

        if (lockFirst)
        {
            lockout.StartTimerDeactivator();
        }
        canvas.gameObject.SetActive(false);
        if (!lockFirst)
        {
            lockout.StartTimerDeactivator();
        }
        canvas.gameObject.SetActive(true);

        Assert.True(group.interactable);
    }
}
