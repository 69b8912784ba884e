/*
 * Distinguishes an OK button from a CANCEL one; an unset value reads as OK.
 */
namespace Tobbins.Game.Buildings;

public enum BuildButtonType
{
    OK = 0,
    CANCEL = 1,
}
