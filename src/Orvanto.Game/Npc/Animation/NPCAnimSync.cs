namespace Orvanto.Game.Npc.Animation;

/// <summary>A non-player character's animation sync: its flags all come from the state index and weapon sync.</summary>
public class NPCAnimSync : BaseCharacterAnimSync, INPCAnimSync;
