using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Npc.Audio;

/// <summary>
/// The scene's count of characters sounding now, so that only a few voices speak at once. It lives in the scene
/// where it was first needed and goes with it; the next scene starts a fresh one with nobody sounding.
/// </summary>
public sealed class NPCAudioManager : Component
{
    public const string ObjectName = "NPC Audio Manager";

    private sealed class Holder
    {
        public NPCAudioManager? Instance;
    }

    private readonly List<SceneObject> sourcesList = [];

    public static IReadOnlyList<SceneObject> SourcesList => Current.sourcesList;

    public static int SourcesCount => Current.sourcesList.Count;

    private static NPCAudioManager Current
    {
        get
        {
            var holder = Managers.Get<Holder>();
            if (holder.Instance is { IsAlive: true } live)
                return live;
            var obj = new SceneObject(ObjectName);
            holder.Instance = obj.AddComponent<NPCAudioManager>();
            return holder.Instance;
        }
    }

    public static void Register(SceneObject npc)
    {
        var list = Current.sourcesList;
        if (!list.Contains(npc))
            list.Add(npc);
    }

    public static void Unregister(SceneObject npc) => Current.sourcesList.Remove(npc);
}
