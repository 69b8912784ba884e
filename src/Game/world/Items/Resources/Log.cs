// The resource kinds live in their own namespace: a class named Log in Tobbins.Game would hide the engine's log.
using Tobbins.Game.Core;
namespace Tobbins.Game.World.Items.Resources;

public sealed class Log : ResourceObject
{
    public Log() { value = ResourceValue.LOG; }
}
