using Orvanto.Engine;
using Orvanto.Game.Core.Map;

namespace Orvanto.Game.Core.Cameras;

/// <summary>
/// On an ocean map, shows the underwater screen filter while the object a camera follows is below the water's
/// height. On any other map the filter stays hidden and this component goes away.
/// </summary>
public sealed class AutoActiveFilterUnderWater : Component
{
    public SceneObject? object_active;
    public float height_change; // metres: the water's surface
    public float timer_distance = 0.2f; // seconds between checks
    public FollowTargetCamera? camera_follow;
    public FreeLookCamera? camera_free_lock;

    /// <summary>A fixed object to watch in place of the camera's target.</summary>
    public Transform? target;
    public Transform? player_car;
    public string scene_ocean = "Ocean";

    private float timer;

    protected override void OnCreate()
    {
        Log.Info("Underwater filter in " + Scenes.Active.Name);
        if (!SceneTool.IsSceneEnable((int)SceneFlag.OCEAN))
        {
            object_active?.SetActive(false);
            SceneObject.Destroy(this);
        }
    }

    protected override void OnEnable()
    {
        player_car = null;
        if (target is null)
            FindCamera();
        timer = timer_distance;
    }

    protected override void OnFrame()
    {
        timer += Time.Delta;
        if (timer < timer_distance)
            return;
        timer = 0f;
        player_car = target ?? player_car;
        if (player_car is null || !player_car.SceneObject.IsAlive)
        {
            player_car = camera_follow?.Target ?? camera_free_lock?.target;
            if (player_car is null)
                FindCamera();
            return;
        }
        bool under = player_car.Position.Y < height_change;
        if (object_active is not null && object_active.ActiveSelf != under)
            object_active.SetActive(under);
    }

    private void FindCamera()
    {
        camera_follow = GetComponent<FollowTargetCamera>();
        if (camera_follow is null)
            camera_free_lock = GetComponent<FreeLookCamera>();
    }
}
