/*
 * Checks the animator as a store of named parameters: bools, floats and triggers that are set in
 * one place and read or consumed in another. It also covers the version number that lets a reader
 * notice changes, and the passing on of animation events. Each test gets a fresh harness with one
 * animator, so no parameters carry over.
 */
using Velmora.Platform.Scene;

namespace Velmora.Tests.Platform.Scene;

[Collection("Scene")]
public sealed class AnimatorTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly Animator _animator;

    public AnimatorTests() => _animator = _harness.Scene.CreateObject("Body").AddComponent<Animator>();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Bools_and_floats_read_back_by_name_or_id()
    {
        // Set by name and read by id, then the other way round, which shows that both reach the
        // same parameter.
        _animator.SetBool("IsWalk", true);
        _animator.SetFloat(Animator.StringToHash("WalkSpeed"), 1.5f);

        Assert.True(_animator.GetBool(Animator.StringToHash("IsWalk")));
        Assert.Equal(1.5f, _animator.GetFloat("WalkSpeed"));
        Assert.False(_animator.GetBool("Unknown"));
        Assert.Equal(0f, _animator.GetFloat("Unknown"));
        Assert.Equal("IsWalk", Animator.NameOf(Animator.StringToHash("IsWalk")));

        // A parameter read as another kind than it was set reads as unset.
        Assert.Equal(0f, _animator.GetFloat("IsWalk"));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_can_be_reset()
    {
        _animator.SetTrigger("SitDown");
        Assert.True(_animator.IsTriggerSet("SitDown"));
        Assert.True(_animator.ConsumeTrigger("SitDown"));
        Assert.False(_animator.ConsumeTrigger("SitDown"));

        _animator.SetTrigger("SitDown");
        _animator.ResetTrigger("SitDown");
        Assert.False(_animator.ConsumeTrigger("SitDown"));
    }

    [Fact]
    public void The_latest_of_several_triggers_wins_and_all_are_consumed()
    {
        // The winner is chosen by when it was set, not by its place in this array. StartTalk is
        // set first and again last, so its second setting must beat SitDown.
        int[] ids = [Animator.StringToHash("StartEat"), Animator.StringToHash("StartTalk"), Animator.StringToHash("SitDown")];
        _animator.SetTrigger("StartTalk");
        _animator.SetTrigger("SitDown");
        _animator.SetTrigger("StartTalk");

        Assert.Equal(ids[1], _animator.ConsumeLatestTrigger(ids));
        // Consuming the winner cleared the rest as well, so nothing is left and the answer is -1.
        Assert.Equal(-1, _animator.ConsumeLatestTrigger(ids));
        Assert.False(_animator.IsTriggerSet("SitDown"));
    }

    [Fact]
    public void Version_moves_only_when_something_changes()
    {
        _animator.SetBool("IsWalk", true);
        var v = _animator.Version;
        _animator.SetBool("IsWalk", true);
        // 1 is the speed the animator starts with, so this assignment changes nothing.
        _animator.Speed = 1f;
        Assert.Equal(v, _animator.Version);

        _animator.Speed = 2f;
        Assert.NotEqual(v, _animator.Version);
        v = _animator.Version;
        _animator.SetTrigger("StartTray");
        _animator.SetTrigger("StartTray");
        // The two calls together move the version by exactly 3; how that splits between them is
        // not checked.
        Assert.Equal(v + 3, _animator.Version);
    }

    [Fact]
    public void Parameters_survive_disabling_and_events_reach_listeners()
    {
        _animator.SetFloat("WalkOffset", 0.25f);
        _animator.Enabled = false;
        _animator.Enabled = true;
        Assert.Equal(0.25f, _animator.GetFloat("WalkOffset"));

        var heard = new List<string>();
        _animator.OnAnimationEvent += heard.Add;
        _animator.RaiseAnimationEvent("Step");
        Assert.Equal(["Step"], heard);

        // Unlike switching the component off and on, this does clear the values.
        _animator.ResetParameters();
        Assert.Equal(0f, _animator.GetFloat("WalkOffset"));
    }
}
