using Tobbins.Game.Core;
using Tobbins.Game.Shell.Localization;

namespace Tobbins.Game.Buildings;

/// <summary>The pasture's window: the herdsman, the adults and young of the herd, the crops kept for feeding,
/// and the meat and the leather or wool waiting to be carried out.</summary>
public class PastureInfoWindow : ProductiveBuildingInfoWindow
{
    /// <summary>The row of "x {0}".</summary>
    public const int CountRow = 931;

    public UILocalizationText? adultAnimalCountText;
    public UILocalizationText? childAnimalCountText;
    public UILocalizationText? foodCountText;
    public UILocalizationText? resource1CountText;
    public UILocalizationText? resource2CountText;

    public void SetAudulAnimaltCount(int count) => Show(adultAnimalCountText, count);

    public void SetChildAnimaltCount(int count) => Show(childAnimalCountText, count);

    /// <summary>Crops, meat, and leather or wool each have their count; other kinds are not shown.</summary>
    public void SetResourceCount(ResourceValue kind, int count)
    {
        switch (kind)
        {
            case ResourceValue.MEAT: Show(resource1CountText, count); break;
            case ResourceValue.CROPS: Show(foodCountText, count); break;
            case ResourceValue.LEATHER or ResourceValue.WOOL: Show(resource2CountText, count); break;
        }
    }

    private static void Show(UILocalizationText? text, int count) => text?.SetIndex(CountRow, count);
}
