/*
 * Names the four medals that key every MedalPack, bronze lowest.
 */
namespace Rollway.Game.Scripts.Model;

public enum MedalType
{
    Bronz = 0,
    Silver = 1,
    Gold = 2,
    Platinum = 3,
}
