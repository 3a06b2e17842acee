using System.Numerics;
using System.Text;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Game.Core.Settings;
using static Orvanto.Tests.PlayThroughs.BuildingSteps;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The building gun and the save windows on a small screen in Russian: A holds a crate with the gun and its
/// buttons speak Russian, saves the map from the pause window, opens the documents, where the older game's save
/// has moved in, saves a document, and finds both saves listed in the menu, every window fitting 960 × 540.
/// </summary>
public sealed class SavesInRussianPlayThrough : PlayThrough
{
    private const int ChefSkin = 2;

    public override string Name => "saves-ru";

    public override void Run(PlaySession session)
    {
        var settings = Chosen("Ада Лейн", ChefSkin);
        settings[LocalSettingsPrefs.Language] = 1;
        var a = session.Start(
            "A",
            new ClientOptions
            {
                Width = 960,
                Height = 540,
                Settings = settings,
                Files = new Dictionary<string, byte[]>
                {
                    ["SavePc/старый.xml"] = Encoding.UTF8.GetBytes(
                        "<Playground><Prop_Crate Px=\"3\" Py=\"0.5\" Pz=\"8\" /></Playground>"
                    ),
                },
            }
        );
        a.Sees(FrontPage.GameTitle, within: NetworkPatience).Wait(3f).Click(WhatsNewBoard.CloseButton);
        a.Press("O")
            .Sees("Игра без сети")
            .ChooseMap(Orvanto.Content.Maps.Playground.PlaygroundScene.Name)
            .Press("Enter");
        a.Arrive("Avatar_Chef", ChefSkin);

        // The gun holds a crate: its beam, and its buttons in Russian with their keys.
        var before = a.PropPositions(Crate);
        a.Press("Q").Sees("Меню создания").Click("Ящик");
        a.WaitUntil(new Query("props", Crate), "count", Is.Above(before.Count), within: NetworkPatience);
        a.Press("Q").DoesNotSee("Меню создания").Wait(1.5f);
        var crate = a.PropPositions(Crate).First(p => before.TrueForAll(old => Vector3.Distance(old, p) > 0.5f));
        AimAt(a, crate + new Vector3(0f, 0.5f, 0f));
        a.WaitUntil("answers", "marked", "Prop_Crate").ClickWorld().WaitUntil("gun", "held", true);
        a.Sees("Заморозить").Sees("Вернуть").Sees("Копия").Sees("Стыковка");
        a.ClickWorld().WaitUntil("gun", "held", false).Wait(1f);

        // The save dialog, then the documents, with the old save moved in.
        a.Press("Escape").Sees("Пауза").Click("SaveMapButton").Sees("Сохранить эту карту");
        a.Click("SelectSave").Sees("Введите имя файла!"); // a dialog's refusal is in the player's language
        a.Click("SaveName").Type("дом").Click("SelectSave").DoesNotSee("Сохранить эту карту");
        a.Sees("Сохранено").Press("Enter");
        a.Click("DocumentsButton").Sees("Страница 1/1"); // the counter is Russian too
        a.Sees("старый").Sees("Playground");
        a.Click("XmlSaveName").Type("сарай").Click("XmlSaveButton").Sees("Сохранено").Press("Enter").Sees("сарай");
        a.Click("CloseXmlSaves").Sees("Пауза").Click("LeaveButton").Sees("Мои карты", within: 20f).Wait(1f);

        // The menu lists both kinds of save.
        a.Press("L").Sees("Сохранённые карты").Sees("дом");
        a.Press("D").Sees("Документы").Sees("старый").Sees("сарай");
        session.Quit(a);
    }
}
