/*
 * Sorts maps into two modes; GameSceneData.mapMode, if never set, is FREE_MODE, the zero value.
 */
namespace Orvanto.Game.Sandbox.Database;

public enum MapMode
{
    FREE_MODE = 0,
    GAME_MODE = 1,
}
