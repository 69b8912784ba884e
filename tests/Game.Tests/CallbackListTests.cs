/*
 * Pins down the order and lifetime rules of CallbackList, the list of steps that can be raised
 * once and cleared, or raised and kept. The tests change the list while it is being raised and
 * record what ran, so the order of the results matters as much as their content.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.Tests;

public class CallbackListTests
{
    [Fact]
    public void Steps_appended_during_a_raise_then_clear_are_lost()
    {
        var list = new CallbackList<CharacterFuction>();
        var ran = new List<string>();
        list.Add(() =>
        {
            ran.Add("first");
            list.Add(() => ran.Add("added while raising"));
        });
        list.Add(() => ran.Add("second"));

        list.RaiseThenClear(f => f());
        Assert.Equal(["first", "second"], ran);
        Assert.False(list.HasSteps);
        // The second raise shows the appended step was dropped, not put off until later.
        list.RaiseThenClear(f => f());
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void Raise_and_keep_lets_a_step_remove_itself_and_the_rest_still_run()
    {
        var list = new CallbackList<SeasonFuction>();
        var ran = new List<string>();
        SeasonFuction? once = null;
        // The lambda needs its own reference to remove itself, so the variable is declared before
        // it is assigned.
        once = () => { ran.Add("once"); list.Remove(once!); };
        list.Add(once);
        list.Add(() => ran.Add("always"));

        list.RaiseAndKeep(f => f());
        list.RaiseAndKeep(f => f());
        Assert.Equal(["once", "always", "always"], ran);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Remove_takes_the_last_equal_entry_only()
    {
        var list = new CallbackList<WindowFuction>();
        var ran = new List<int>();
        WindowFuction a = () => ran.Add(1);
        WindowFuction b = () => ran.Add(2);
        list += a;
        list += b;
        list += a;
        // The list is a, b, a, and losing the last a leaves a, b, which runs as 1, 2. Losing the
        // first would give 2, 1.
        list -= a;
        Assert.False(list.Remove(() => { }));
        list.RaiseAndKeep(f => f());
        Assert.Equal([1, 2], ran);
    }
}
