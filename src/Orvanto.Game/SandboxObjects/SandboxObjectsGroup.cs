namespace Module.SandboxObjects;

/// <summary>A damage group: characters of one group other than <see cref="DEFAULT"/> spare each other.</summary>
public enum SandboxObjectsGroup
{
    DEFAULT = 0,
    GROUP_2 = 1,
    GROUP_3 = 2,
    GROUP_4 = 3,
    NPC_ZOMBIES = 4,
    FIRE_GOLEM_GROUP = 5,
}
