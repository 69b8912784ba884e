namespace Tobbins.Game;

/// <summary>The part of an animator that grass uses: firing a named trigger ("Idle", "IsColleted").</summary>
public interface ITriggerAnimator
{
    void SetTrigger(string name);
}
