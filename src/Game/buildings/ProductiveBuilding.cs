using Tobbins.Game.Core;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Buildings;

/// <summary>A building with one assigned worker of its job: the workshops, fields, pastures, school and church.
/// The registry skips a craft house that has its worker.</summary>
public partial class ProductiveBuilding : Building
{
    public Character? worker;
    public JobValue workerJob;
    /// <summary>Finished product numbers, front first.</summary>
    public readonly Queue<int> savedProcuts = new();
}
