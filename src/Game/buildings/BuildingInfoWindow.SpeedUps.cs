namespace Tobbins.Game.Buildings;

// The construction panel's paid speed-ups and the currency they would spend.
public partial class BuildingInfoWindow
{
    private void ShowCouponChoice() { }

    private void HideCoupons() { }

    // The layout puts the demolish button where it belongs on the building panel.
    private void PlaceDemolishButton() => demolishButtonRect?.sceneObject.SetActive(true);
}
