using System.Numerics;
using System.Text;
using static Orvanto.Tests.PlayThroughs.BuildingSteps;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Saved maps. A builds a crate he froze in the air and a wall, saves them from the pause window as "house" and the
/// dialog closes; the menu's saved maps list "house"; a room started from it has both back in place, the crate
/// still frozen; a damaged save and an oversized one are listed as damaged and refused with a notice; deleting
/// "house" asks first and then takes it off the list. The documents panel opens on the profile's documents at once
/// and moves an older game's save in as it opens; the document A saves there is listed with its map and starts a
/// room with his objects, as the older one does with its own. The picture button writes 1920 × 1080 PNGs into the
/// profile and says so, two within a second as two files.
/// </summary>
public sealed class SavesPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;

    public override string Name => "saves";

    // A save of an older game, its number with a decimal comma as some devices wrote it, a car worn to 250 of
    // its 600, and an anvil, which this game has no template of.
    private const string OldSave =
        "<Playground>\n  <Prop_Crate Px=\"3\" Py=\"0,5\" Pz=\"8\" Rx=\"0\" Ry=\"0\" Rz=\"0\" Kinematic=\"True\" />\n"
        + "  <Vehicle_Car Px=\"10\" Py=\"1\" Pz=\"12\" Rx=\"0\" Ry=\"90\" Rz=\"0\" Kinematic=\"False\" Hp=\"250\" />\n"
        + "  <Prop_Anvil Px=\"4\" Py=\"0\" Pz=\"8\" Rx=\"0\" Ry=\"0\" Rz=\"0\" Kinematic=\"False\" />\n"
        + "</Playground>";

    private static Dictionary<string, object> PicturesShown(Dictionary<string, object> settings)
    {
        settings["ScreenShot"] = 1; // the settings' switch that shows the picture button
        return settings;
    }

    public override void Run(PlaySession session)
    {
        var a = session.Start(
            "A",
            new ClientOptions
            {
                Settings = PicturesShown(Chosen("Ada Lane", ChefSkin)),
                Files = new Dictionary<string, byte[]>
                {
                    ["Saved/broken.json"] = "{ \"name\": \"vm\", \"props\": [ {"u8.ToArray(),
                    ["Saved/huge.json"] = new byte[(1 << 20) + 16],
                    ["SavePc/old.xml"] = Encoding.UTF8.GetBytes(OldSave),
                    ["Documents/Orvanto/damaged.xml"] = "<Playground><Prop_Crate Px="u8.ToArray(),
                },
            }
        );
        a.AtMenu().PlayOffline();
        a.Arrive("Avatar_Chef", ChefSkin);

        var crate = Spawn(a, Crate);
        AimAt(a, crate + new Vector3(0f, 0.5f, 0f));
        a.WaitUntil("answers", "marked", "Prop_Crate").ClickWorld().WaitUntil("gun", "held", true);
        a.Turn(0f, -200f).Wait(1.5f).Press("V").WaitUntil("gun", "held", false).Wait(0.5f);
        var frozen = Pos(a.Query("gun"));
        a.Expect(frozen.Y > 1f, $"the crate frozen in the air, not at {frozen}");
        var me = a.Avatar();
        AimAt(a, me.Position + Forward(me.Yaw + 90f) * 10f);
        var wall = Spawn(a, BrickWall);
        a.Wait(2f);
        wall = Pos(PropAt(a, BrickWall, wall)); // where it settled

        a.Press("Escape").Sees("Paused").Click("Save map").Sees("Save this map");
        a.Sees("broken").Sees("huge").Sees("Damaged");
        a.Click("SaveName").Type("house").Click("SelectSave").DoesNotSee("Save this map");
        a.Sees("Saved: house").Press("Enter").DoesNotSee("Saved: house");
        a.Click("Save map").Sees("Save this map").Press("Escape").DoesNotSee("Save this map").Sees("Paused");

        // The documents are the profile's own: the panel opens on them at once, the older game's save has moved in
        // from its old folder; a damaged one says so; a new save is listed, and a row asks before it is rewritten.
        a.Click("Documents").Sees("Page 1/1").Sees("old").Sees("Damaged");
        a.DoesNotSee("Let the game keep your saves in the Documents folder");
        a.Expect((bool?)a.Query(new Query("profile file", "SavePc/old.xml"))["exists"] == false, "the old save moved");
        a.Click("XmlSaveName").Type("barn").Click("XmlSaveButton").Sees("Saved").Press("Enter").Sees("barn");
        a.Click("barn").Sees("Rewrite this save? barn.xml").Click("No").DoesNotSee("Rewrite this save?");
        a.Click("XmlSaveName").Type("   ").Click("XmlSaveButton").Sees("Please type a name").Press("Enter");
        a.Click("CloseXmlSaves").DoesNotSee("Page 1/1");
        a.Click("Leave room").Sees("Saved maps", within: 20f).Wait(1f);

        a.Press("L").Sees("Saved maps").Sees("house").Sees("broken").Sees("Damaged");
        a.Press("Escape").Wait(0.5f);

        a.Press("O").Sees("Play offline").Press("L").Sees("Start from a saved map");
        a.Click("broken").Click("SelectSave").Sees("This save is damaged").Press("Enter");
        a.Press("L").Click("huge").Click("SelectSave").Sees("This save is damaged").Press("Enter");
        a.Press("L").Click("house").Click("SelectSave").Sees("From a saved map: house").Press("Enter");
        a.Arrive("Avatar_Chef", ChefSkin);
        a.WaitUntil(Near(frozen, null), "found", true).Wait(1.5f);
        var crateBack = PropAt(a, frozen);
        a.Expect(
            Vector3.Distance(Pos(crateBack), frozen) < 0.05f,
            $"the crate back at {frozen}, not at {Pos(crateBack)}"
        );
        a.Expect((bool?)crateBack["kinematic"] == true, "the crate still frozen");
        var wallBack = Pos(PropAt(a, BrickWall, wall));
        a.Expect(Vector3.Distance(wallBack, wall) < 0.1f, $"the wall back at {wall}, not at {wallBack}");

        a.Press("P").Sees("Picture saved").Wait(0.3f).Press("P").WaitUntil("screenshots", "count", 2);
        foreach (
            var picture in (
                (System.Text.Json.Nodes.JsonArray)a.Query("screenshots")["pictures"]!
            ).OfType<System.Text.Json.Nodes.JsonObject>()
        )
            a.Expect(
                (int?)picture["width"] == 1920 && (int?)picture["height"] == 1080,
                $"a 1920 × 1080 picture, not {picture}"
            );

        a.Press("Escape").Sees("Paused").Click("Leave room").Sees("Saved maps", within: 20f).Wait(1f);
        a.Press("L").Sees("house").Click("house").Click("SelectSave").Sees("Do you want to delete file 'house'?");
        a.Click("ConfirmDelete").DoesNotSee("house").Sees("broken");

        // A row of the documents reads its name and map and starts a room on that map with its objects: first the
        // one A saved, then the older game's.
        a.Press("D").Sees("Page 1/1").Sees("barn").Sees("Playground").Click("barn");
        a.Arrive("Avatar_Chef", ChefSkin);
        a.WaitUntil(Near(frozen, null), "found", true).Wait(1f);
        var barnCrate = PropAt(a, frozen);
        a.Expect(
            Vector3.Distance(Pos(barnCrate), frozen) < 0.05f && (bool?)barnCrate["kinematic"] == true,
            $"the document's crate frozen at {frozen}, not at {Pos(barnCrate)}"
        );
        var barnWall = Pos(PropAt(a, BrickWall, wall));
        a.Expect(Vector3.Distance(barnWall, wall) < 0.1f, $"the document's wall at {wall}, not at {barnWall}");
        a.Press("Escape").Sees("Paused").Click("Leave room").Sees("Saved maps", within: 20f).Wait(1f);

        a.Press("L").Sees("Saved maps").Press("D").Sees("Page 1/1").Click("old");
        a.Arrive("Avatar_Chef", ChefSkin);
        var oldCrate = new Vector3(3f, 0.5f, 8f);
        a.WaitUntil(Near(oldCrate, null), "found", true).Wait(1f);
        var loaded = PropAt(a, oldCrate);
        a.Expect(
            Vector3.Distance(Pos(loaded), oldCrate) < 0.05f,
            $"the document's crate at {oldCrate}, not {Pos(loaded)}"
        );
        a.Expect((bool?)loaded["kinematic"] == true, "the document's crate frozen as it was saved");
        a.WaitUntil(new Query("vehicle", "Vehicle_Car"), "hp", 250, within: NetworkPatience);
        a.Sees("Some saved objects could not be placed. (1)"); // the anvil
        session.Quit(a);
    }
}
