using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Vehicles;

public static partial class Vehicles
{
    private static IReadOnlyList<(string Category, Template[] Vehicles)>? categories;
    private static IReadOnlyList<Template>? all;

    /// <summary>The vehicles by category, in the order the spawn menu lists them; made on first use, after every field.</summary>
    public static IReadOnlyList<(string Category, Template[] Vehicles)> Categories =>
        categories ??= [
            ("Cars", [Car, GunnerCar]),
            ("Boats", [Boat, Surfboard]),
            ("Air", [HelicopterTemplate, GunnerHelicopter, Aeroplane, Balloon, SpaceShip]),
            ("Seats", [Chair]),
            ("Armed", [Turret, Cannon, HumanCannon]),
        ];

    public static IReadOnlyList<Template> All => all ??= [.. Categories.SelectMany(c => c.Vehicles)];

    /// <summary>The label over a taken seat: its player's nickname, readable from afar.</summary>
    public static readonly Template Nickname = new(
        Game.Vehicles.Seats.Vehicle.NicknameTemplate,
        () =>
        {
            var root = new SceneObject(Game.Vehicles.Seats.Vehicle.NicknameTemplate);
            var text = new SceneObject("Text");
            text.Transform.SetParent(root.Transform, keepWorldPose: false);
            var label = text.AddComponent<WorldText>();
            label.Size = 0.35f;
            label.Color = Palette.Snow;
            label.MinScreenSize = 0.018f;
            label.MaxScreenSize = 0.035f;
            return root;
        }
    );
}
