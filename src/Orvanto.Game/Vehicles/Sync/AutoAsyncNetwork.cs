using Orvanto.Engine;
using Orvanto.Online.Relay;

namespace Orvanto.Game.Vehicles.Sync;

/// <summary>
/// Mirrors which of a vehicle's parts are switched on, from its owner to everyone: single parts one by one, and
/// exclusive groups by the member that is on. It switches itself off when created; whoever needs it switches it on.
/// </summary>
public sealed class AutoAsyncNetwork : Component, IRelayObserved
{
    public sealed class ArraySync
    {
        public SceneObject[] SyncActivesObjects = [];
    }

    public sealed class DataSync
    {
        public int[] actives = [];
        public int[] indexs = [];
    }

    public RelayView? m_RelayView;
    public SceneObject[] SyncActivesObjects = [];
    public ArraySync[] ArraySyncActivesObjects = [];
    public DataSync sync = new();

    private bool IsMine => m_RelayView?.IsMine ?? true;

    protected override void OnCreate()
    {
        m_RelayView = GetComponent<RelayView>();
        m_RelayView?.Observe(this);
        Enabled = false;
    }

    protected override void OnStart()
    {
        sync.actives = new int[SyncActivesObjects.Length];
        Array.Fill(sync.actives, -1);
        sync.indexs = new int[ArraySyncActivesObjects.Length];
        Array.Fill(sync.indexs, -1);
    }

    protected override void OnFrame()
    {
        if (IsMine)
            Sample();
        else
            Apply();
    }

    /// <summary>The owner writes down what is on: 1 or 0 per part, each group's first member on or −1.</summary>
    public void Sample()
    {
        for (int i = 0; i < SyncActivesObjects.Length && i < sync.actives.Length; i++)
            sync.actives[i] = SyncActivesObjects[i].ActiveInHierarchy ? 1 : 0;
        for (int g = 0; g < ArraySyncActivesObjects.Length && g < sync.indexs.Length; g++)
        {
            var members = ArraySyncActivesObjects[g].SyncActivesObjects;
            int on = -1;
            for (int m = 0; m < members.Length && on < 0; m++)
                if (members[m].ActiveInHierarchy)
                    on = m;
            sync.indexs[g] = on;
        }
    }

    /// <summary>The others switch the parts as the owner's were; a group without a valid member is left alone.</summary>
    public void Apply()
    {
        for (int i = 0; i < SyncActivesObjects.Length && i < sync.actives.Length; i++)
            if (sync.actives[i] >= 0)
                SyncActivesObjects[i].SetActive(sync.actives[i] == 1);
        for (int g = 0; g < ArraySyncActivesObjects.Length && g < sync.indexs.Length; g++)
        {
            var members = ArraySyncActivesObjects[g].SyncActivesObjects;
            int on = sync.indexs[g];
            if (on < 0 || on >= members.Length)
                continue;
            for (int m = 0; m < members.Length; m++)
                members[m].SetActive(m == on);
        }
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(sync.actives);
            stream.SendNext(sync.indexs);
            return;
        }
        if (stream.ReceiveNext() is int[] actives && stream.ReceiveNext() is int[] indexs)
            sync = new DataSync { actives = actives, indexs = indexs };
    }
}
