using Module.SandboxObjects;
using Orvanto.Content.Characters;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Audio;
using Orvanto.Game.Npc.Patterns;
using Orvanto.Game.Npc.Spawning;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.ToolMenu;

namespace Orvanto.Content.Npc;

/// <summary>
/// The non-player characters of the spawn menu's NPC tab: the soldier, who hunts whoever he sees with a rifle and
/// a launcher; the guard, who walks his rounds and fights only once shot; and the zombie, who rises from the
/// ground in one of two looks and claws and leaps at its prey. Their records are under "Data/NPC", their
/// templates under "NPC/", their behaviour patterns under "NPC/Patterns/".
/// </summary>
public static class NpcContent
{
    public const string Soldier = "NPC_Soldier";
    public const string Guard = "NPC_Guard";
    public const string Zombie = "NPC_Zombie";
    public const string MainCategory = "NPC";
    public const string SoldiersCategory = "Soldiers";
    public const string ZombiesCategory = "Zombies";
    public const string PatternsFolder = "NPC/Patterns";
    private const string AudioFolder = "Data/NpcAudio/";

    private static readonly Template Offensive = Pattern<OfensivePattern>("Offensive");
    private static readonly Template Defensive = Pattern<DefensivePattern>("Defensive");
    private static readonly Template Zombies = Pattern<ZombiePattern>("Zombie");

    // A guard holds his ground: under fire he sidesteps quickly on the spot rather than running circles.
    private static readonly BehaviourConfiguration GuardTuning = new()
    {
        maxDetectColliderCount = 256,
        attackAvoidanceMinStepTime = 0.15f,
        attackAvoidanceMaxStepTime = 0.3f,
        attackAvoidanceJumpChance = 0.1f,
    };

    private static readonly (string Name, NpcKit.Kind Kind)[] Kinds =
    [
        (Soldier, new(NpcLooks.Soldier, Zombie: false, AudioFolder + "Soldier")),
        (Guard, new(NpcLooks.Guard, Zombie: false, AudioFolder + "Guard")),
        ("NPC_ZombieWalker", new(NpcLooks.ZombieWalker, Zombie: true, AudioFolder + "Zombie")),
        ("NPC_ZombieRunner", new(NpcLooks.ZombieRunner, Zombie: true, AudioFolder + "Zombie")),
    ];

    public static IReadOnlyList<Template> Templates { get; } = [.. Kinds.Select(k => NpcKit.Template(k.Name, k.Kind))];

    /// <summary>The records, one per kind: the id and the name are the same "NPC_" text.</summary>
    public static GameNPCData[] Records { get; } =
    [
        Record(Soldier, SoldiersCategory, Offensive, [NpcWeapons.Rifle, NpcWeapons.Launcher], r => r.Accuracy = 0.55f),
        Record(
            Guard,
            SoldiersCategory,
            Defensive,
            [NpcWeapons.Rifle],
            r =>
            {
                r.Speed = 2.5f;
                r.Configuration = GuardTuning;
            }
        ),
        Record(
            Zombie,
            ZombiesCategory,
            Zombies,
            [NpcWeapons.Claws, NpcWeapons.JumpingClaws],
            r =>
            {
                r.HP = 220f;
                r.Speed = 3f;
                r.Accuracy = 1f;
                r.RegenerationAmount = 10f;
                r.Group = SandboxObjectsGroup.NPC_ZOMBIES;
                r.OptimalRangeMultiplier = 0.8f;
            }
        ),
    ];

    /// <summary>The look each record's icon shows.</summary>
    private static readonly (string Id, CharacterLook Look)[] IconLooks =
    [
        (Soldier, NpcLooks.Soldier),
        (Guard, NpcLooks.Guard),
        (Zombie, NpcLooks.ZombieWalker),
    ];

    public static void Install()
    {
        NpcVoices.Install();
        NpcWeapons.Install();
        Resources.Add(AudioFolder + "Soldier", () => NpcVoices.Soldier());
        Resources.Add(AudioFolder + "Guard", () => NpcVoices.Guard());
        Resources.Add(AudioFolder + "Zombie", () => NpcVoices.Zombie());
        foreach (var pattern in new[] { Offensive, Defensive, Zombies })
            Resources.AddTemplate(PatternsFolder, pattern);
        foreach (var template in Templates)
            Resources.AddTemplate(SpawnManager.TEMPLATES_PATH.TrimEnd('/'), template);
        foreach (var record in Records)
            Resources.Add(SpawnManager.DATA_PATH + "/" + record.ID, record);
        Resources.Add(StartupResourceFolders.Data + nameof(BehaviourConfiguration), Tuning());
        Resources.Add(
            StartupResourceFolders.Managers + nameof(SpawnManagerProxy),
            () => new SpawnManagerProxy { managerTemplate = Service() }
        );
        foreach (var (id, look) in IconLooks)
            Icon(id, look);
        Icon("Category_" + MainCategory, NpcLooks.Soldier);
        Icon("Category_" + SoldiersCategory, NpcLooks.Guard);
        Icon("Category_" + ZombiesCategory, NpcLooks.ZombieRunner);
    }

    /// <summary>The look variants of each id: the zombie comes in two.</summary>
    public static NPCSpawnConfiguration.NPCNameTemplatesPair[] Variants { get; } =
    [new() { Name = Zombie, TemplatesNames = ["NPC_ZombieWalker", "NPC_ZombieRunner"] }];

    // The maps hold many colliders within a character's view (the ground's pieces, trees, fences, props): the search
    // keeps room for all of them, so that a player among them is not left out.
    private static BehaviourConfiguration Tuning() => new() { maxDetectColliderCount = 256 };

    private static void Icon(string name, CharacterLook look) =>
        Resources.Add(ToolMenuUI.IconFolder + name, () => IconStudio.Picture(name, CharacterModel.Figure(look)));

    private static Template Service() =>
        new(
            nameof(SpawnManager),
            () =>
            {
                var obj = new SceneObject(nameof(SpawnManager));
                obj.AddComponent<SpawnManager>();
                return obj;
            }
        );

    private static Template Pattern<T>(string name)
        where T : BasePattern =>
        new(
            name,
            () =>
            {
                var obj = new SceneObject("Pattern_" + name);
                obj.AddComponent<T>();
                return obj;
            }
        );

    private static GameNPCData Record(
        string id,
        string category,
        Template pattern,
        string[] weapons,
        Action<GameNPCData> tune
    )
    {
        var record = new GameNPCData
        {
            ID = id,
            Name = id,
            ImgName = id,
            Categories = [category],
            Pattern = pattern,
            Weapons = [.. weapons.Select(NpcWeapons.Of)],
        };
        tune(record);
        return record;
    }
}
