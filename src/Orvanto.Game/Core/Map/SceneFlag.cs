namespace Orvanto.Game.Core.Map;

/// <summary>One bit per map, so that a feature can be switched on for a set of maps by a mask.</summary>
[Flags]
public enum SceneFlag
{
    ALL = -1,
    DESERT = 1,
    MOON = 2,
    SPACE = 4,
    GRIDSAND = 8,
    SNOW = 16,
    OCEAN = 32,
    PLAYGROUND = 64,
    VOCALNO = 128,
    HILL = 256,
    DAWN_SURVIVAL = 512,
    FREE_FOR_ALL = 1024,
    PROP_HUNT = 2048,
}
