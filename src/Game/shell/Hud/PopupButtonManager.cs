using Tobbins.Game.Core;

namespace Tobbins.Game.Shell.Hud;

/// <summary>One entry of the offer schedule. In the scene <see cref="showTime"/> is the offer's wait in seconds;
/// once the HUD has started it is the seconds counted so far.</summary>
public sealed class PopupButtonManager
{
    public PopButtonValues value;
    public int showTime;

    public PopupButtonManager() { }

    public PopupButtonManager(PopButtonValues value, int showTime)
    {
        this.value = value;
        this.showTime = showTime;
    }
}
