using Tobbins.Engine.UI;
namespace Tobbins.Game.Shell.Hud;

/// <summary>An image that scenes mark as a cutout; it draws with the ordinary image drawing, as a plain image.</summary>
public sealed class UICutoutMask : Image
{
}
