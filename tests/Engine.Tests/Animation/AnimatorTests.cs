/*
 * Tests the Animator's named parameters: reading and writing each kind, telling listeners about
 * changes, and the life of a trigger. Make creates a fresh Animator on an object in a new runtime
 * and attaches a Recorder, which notes each notification as type and name, so a test can compare
 * the whole history in one assertion.
 */
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private sealed class Recorder : IAnimatorListener
    {
        public List<string> Changes { get; } = [];

        public void OnParameterChanged(Animator animator, string name, AnimatorParameterType type) => Changes.Add(type + ":" + name);
    }

    private static (Animator Animator, Recorder Recorder) Make()
    {
        var runtime = new Runtime();
        Animator animator = runtime.Scenes.CreateScene("S").CreateObject("Canvas").AddComponent<Animator>();
        var recorder = new Recorder();
        animator.AddListener(recorder);
        return (animator, recorder);
    }

    [Fact]
    public void Parameters_of_each_kind_are_kept_apart_and_default_to_zero()
    {
        (Animator a, _) = Make();
        Assert.False(a.GetBool("ShowScreenPlay"));
        a.SetBool("ShowScreenPlay", true);
        // The bool of the same name must survive this write, as the type is part of a parameter's
        // identity.
        a.SetInteger("ShowScreenPlay", 3);
        a.SetFloat("Speed", 0.5f);
        Assert.True(a.GetBool("ShowScreenPlay"));
        Assert.Equal(3, a.GetInteger("ShowScreenPlay"));
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        // Reading a name that was never set gives zero instead of throwing.
        Assert.Equal(0, a.GetInteger("Missing"));
    }

    [Fact]
    public void Listeners_hear_changes_only_and_every_trigger()
    {
        (Animator a, Recorder r) = Make();
        a.SetBool("ShowHeader", true);
        // The value is already true, so this call must add nothing to the record, whereas the
        // second "Die" is reported although that trigger is still set.
        a.SetBool("ShowHeader", true);
        a.SetTrigger("Die");
        a.SetTrigger("Die");
        Assert.Equal(["Bool:ShowHeader", "Trigger:Die", "Trigger:Die"], r.Changes);
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset()
    {
        (Animator a, _) = Make();
        a.SetTrigger("Jump");
        Assert.True(a.IsTriggerSet("Jump"));
        // Consuming reports whether the trigger was set and clears it in the same call, so the
        // next call returns false.
        Assert.True(a.ConsumeTrigger("Jump"));
        Assert.False(a.ConsumeTrigger("Jump"));
        // Set again because consuming has cleared it; otherwise the reset would have nothing to
        // prove.
        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        Assert.False(a.IsTriggerSet("Jump"));
    }
}
