/*
 * Fixes the kind to CUTLOG; popping, flying and pooling are inherited from ResourceObject.
 */
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class CutLog : ResourceObject
{
    public CutLog() { value = ResourceValue.CUTLOG; }
}
