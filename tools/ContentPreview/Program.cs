using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Characters;
using Orvanto.Content.Maps.Playground;
using Orvanto.Desktop;
using Orvanto.Engine;
using PropCatalogue = Orvanto.Content.Props.Props;

// Opens the playground in a hidden window, stands every character in a line-up and in each of its poses, sets out
// every prop on the lawn, and saves a picture of each view as a PNG in the folder given (by default "preview").
// Run it in a display; on a machine without one, inside a virtual one.

const int Width = 1280,
    Height = 720; // pixels
const float Step = 1f / 30f; // seconds a frame
const int SettleFrames = 45; // frames for the props to land and the poses to blend in

string folder = args.Length > 0 ? args[0] : "preview";
Directory.CreateDirectory(folder);
using var host = new GameHost(
    new HostOptions
    {
        Width = Width,
        Height = Height,
        ProfilePath = Path.Combine(Path.GetTempPath(), "orvanto-content-preview"),
        HiddenWindow = true,
        Sound = false,
        LogToFile = false,
    }
);
GameContent.Install();
Scenes.Load(PlaygroundScene.Name);
var eye = new SceneObject("Preview Camera") { Tag = Camera.MainCameraTag };
eye.AddComponent<Camera>().FieldOfView = 60f;
LineUp();
Poses();
Props();
for (int i = 0; i < SettleFrames; i++)
    host.Step(Step);

(string name, Vector3 from, Vector3 at)[] views =
[
    ("overview", PlaygroundScene.Overview.Eye, PlaygroundScene.Overview.Target),
    ("spawn", new(0f, 2.6f, -12f), new(0f, 2f, 20f)),
    ("north", new(0f, 6f, -30f), new(0f, 8f, 80f)),
    ("lighthouse", new(88f, 9f, 58f), new(104f, 10f, 78f)),
    ("bridge", new(62f, 4f, -14f), new(74f, 1f, 0f)),
    ("farm", new(-66f, 5f, -12f), new(-90f, 2f, 15f)),
    ("harbour", new(30f, 4f, -118f), new(18f, 1f, -145f)),
    ("characters", new(0f, 1.6f, 3.2f), new(0f, 1.2f, 0f)),
    ("poses", new(0f, 1.5f, -2.5f), new(0f, 0.9f, -9f)),
    ("props", new(1f, 2.5f, 31f), new(0f, 0.4f, 23.5f)),
];
foreach (var (name, from, at) in views)
{
    eye.Transform.Position = from;
    eye.Transform.LookAt(at);
    host.Step(Step);
    host.Capture(Path.Combine(folder, name + ".png"));
}
Console.WriteLine($"Saved {views.Length} pictures in {Path.GetFullPath(folder)}.");

static void LineUp()
{
    var all = Characters.All;
    for (int i = 0; i < all.Count; i++)
        all[i].Instantiate().Transform.Position = new Vector3((i - (all.Count - 1) * 0.5f) * 1.2f, 0f, 0f);
}

// Each pose on a character of its own, set by the parameters that game code drives.
static void Poses()
{
    (string parameter, float speed)[] poses =
    [
        (CharacterAnimator.Move, CharacterAnimator.WalkSpeed),
        (CharacterAnimator.Move, CharacterAnimator.RunSpeed),
        (CharacterAnimator.Jump, 0f),
        (CharacterAnimator.Fly, 0f),
        (CharacterAnimator.Death, 0f),
        (CharacterAnimator.Sit, 0f),
        (CharacterAnimator.Surf, 0f),
        (CharacterAnimator.Dance, 0f),
    ];
    for (int i = 0; i < poses.Length; i++)
    {
        var (parameter, speed) = poses[i];
        var character = Characters.All[i % Characters.All.Count].Instantiate();
        character.Transform.Position = new Vector3((i - (poses.Length - 1) * 0.5f) * 1.3f, 0f, -9f);
        var animator = character.GetComponent<Animator>()!;
        animator.SetFloat(CharacterAnimator.Speed, speed);
        if (parameter == CharacterAnimator.Jump)
        {
            // Caught at the top of the spring.
            animator.Play(CharacterAnimator.JumpState, 0, 0.95f);
            animator.Speed = 0f;
        }
        else
            animator.SetBool(parameter, true);
    }
}

static void Props()
{
    const int PerRow = 8;
    var all = PropCatalogue.All;
    for (int i = 0; i < all.Count; i++)
        all[i].Instantiate().Transform.Position = new Vector3(
            (i % PerRow - (PerRow - 1) * 0.5f) * 2.3f,
            0.05f,
            20f + i / PerRow * 2.4f
        );
}
