using Orvanto.Content.Panels.Gallery;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// A developer opens the pop-up gallery and answers every kind of window by mouse and by keys, in English and
/// then in Russian, with a countdown shown as minutes and seconds.
/// </summary>
public sealed class PopUpsPlayThrough : PlayThrough
{
    public override string Name => "popups";

    /// <summary>The words a player reads in one language.</summary>
    private sealed record Words(
        string Saved,
        string Save,
        string Yes,
        string No,
        string Ok,
        string Cancel,
        string Update,
        string Later,
        string Accept,
        string Decline,
        string Name,
        string Loading,
        string Dummy,
        string Boss,
        string Rewards,
        string Connecting
    );

    private static readonly Words English = new(
        "Your map is saved",
        "Save your changes",
        "Yes",
        "No",
        "OK",
        "Cancel",
        "Update",
        "Later",
        "Accept",
        "Decline",
        "What should your map be called?",
        "Loading the map",
        "Training dummy",
        "Fire Golem",
        "Rewards",
        "Connecting to the server"
    );

    private static readonly Words Russian = new(
        "Карта сохранена",
        "Сохранить изменения",
        "Да",
        "Нет",
        "ОК",
        "Отмена",
        "Обновить",
        "Позже",
        "Принять",
        "Отклонить",
        "Как назвать вашу карту?",
        "Загружаем карту",
        "Манекен",
        "Огненный голем",
        "Награды",
        "Подключаемся к серверу"
    );

    public override void Run(PlaySession session)
    {
        var dev = session.Start(
            "Dev",
            new ClientOptions
            {
                Scene = PopUpGalleryScene.Name,
                Width = 960,
                Height = 540,
            }
        );
        dev.Sees(PopUpGalleryScene.Title);
        AnswerEveryWindow(dev, English, typed: "Desert fort");

        dev.Click(PopUpGalleryScene.RussianLabel);
        dev.ExpectSetting("language", "1");
        AnswerEveryWindow(dev, Russian, typed: "Крепость");

        dev.Click(PopUpGalleryScene.EnglishLabel);
        dev.Click(Button(WindowsType.BASE_DIALOG)).Sees(English.Save).Press("Escape");
        Answered(dev, WindowsType.BASE_DIALOG, "no");
    }

    private static void AnswerEveryWindow(Player dev, Words w, string typed)
    {
        // A message goes when clicked, when Esc is pressed, or by itself after five seconds.
        dev.Click(Button(WindowsType.BASE_MESSAGE)).Sees(w.Saved).Click(w.Saved).DoesNotSee(w.Saved);
        dev.Click(Button(WindowsType.BASE_MESSAGE)).Sees(w.Saved).Press("Escape").DoesNotSee(w.Saved);
        dev.Click(Button(WindowsType.BASE_MESSAGE)).Sees(w.Saved).DoesNotSee(w.Saved, within: 6f);

        // Yes/no questions: by their buttons and by Enter and Esc.
        dev.Click(Button(WindowsType.BASE_DIALOG)).Sees(w.Save).Click(w.Yes);
        Answered(dev, WindowsType.BASE_DIALOG, "yes");
        dev.Click(Button(WindowsType.BASE_DIALOG)).Sees(w.Save).Click(w.No);
        Answered(dev, WindowsType.BASE_DIALOG, "no");
        dev.Click(Button(WindowsType.BASE_DIALOG)).Sees(w.Save).Press("Enter");
        Answered(dev, WindowsType.BASE_DIALOG, "yes");
        dev.Click(Button(WindowsType.FORCE_UPDATE)).Sees(w.Later).Click(w.Update);
        Answered(dev, WindowsType.FORCE_UPDATE, "yes");
        dev.Click(Button(WindowsType.FORCE_UPDATE)).Sees(w.Later).Press("Escape");
        Answered(dev, WindowsType.FORCE_UPDATE, "no");
        dev.Click(Button(WindowsType.PRIVACY_POLICY)).Sees(w.Accept).Click(w.Decline);
        Answered(dev, WindowsType.PRIVACY_POLICY, "no");
        dev.Click(Button(WindowsType.PRIVACY_POLICY)).Sees(w.Accept).Press("Enter");
        Answered(dev, WindowsType.PRIVACY_POLICY, "yes");

        // Text input: typed and sent with Enter, typed and sent with OK, cancelled with its button and with Esc.
        dev.Click(Button(WindowsType.BASE_INPUT)).Sees(w.Name).Type(typed).Press("Enter");
        Answered(dev, WindowsType.BASE_INPUT, typed);
        dev.DoesNotSee(w.Name);
        dev.Click(Button(WindowsType.BASE_INPUT)).Sees(w.Name).Type("Base 2").Click(w.Ok);
        Answered(dev, WindowsType.BASE_INPUT, "Base 2");
        dev.Click(Button(WindowsType.BASE_INPUT)).Sees(w.Name).Type("nothing").Click(w.Cancel);
        Answered(dev, WindowsType.BASE_INPUT, "no");
        dev.Click(Button(WindowsType.BASE_INPUT)).Sees(w.Name).Press("Escape").DoesNotSee(w.Name);

        // Waits show their progress and go when done.
        dev.Click(Button(WindowsType.LOADING_BAR)).Sees(w.Loading).DoesNotSee(w.Loading, within: 10f);
        Answered(dev, WindowsType.LOADING_BAR, "done");
        dev.Click(Button(WindowsType.SIMPLE_LOADING)).Sees(w.Connecting).DoesNotSee(w.Connecting, within: 4f);
        Answered(dev, WindowsType.SIMPLE_LOADING, "closed");

        // Health bars follow their target until it is gone.
        dev.Click(Button(WindowsType.HP_BAR)).Sees(w.Dummy).DoesNotSee(w.Dummy, within: 6f);
        dev.Click(Button(WindowsType.FIRE_GOLEM_HP_BAR)).Sees(w.Boss).DoesNotSee(w.Boss, within: 7f);

        // The fade rises, holds and falls by itself.
        dev.Click(Button(WindowsType.WHITE_FADE_SCREEN));
        Answered(dev, WindowsType.WHITE_FADE_SCREEN, "closed", within: 12f);

        // Rewards: one row per item, taken with the button, then again with Enter.
        dev.Click(Button(WindowsType.REWARDS_LAYOUT)).Sees(w.Rewards).Sees("500").Sees("Space helmet").Click(w.Ok);
        Answered(dev, WindowsType.REWARDS_LAYOUT, "closed");
        dev.Click(Button(WindowsType.REWARDS_LAYOUT)).Sees("Jetpack").Press("Enter").DoesNotSee("Jetpack");

        // A countdown in minutes and seconds, hidden with the rest.
        dev.Click(Button(WindowsType.TIMER)).Sees("01:29");
        dev.Wait(10f).Sees("01:19");
        dev.Click(PopUpGalleryScene.HideAllButton);
        Answered(dev, WindowsType.TIMER, "closed");

        dev.Click(PopUpGalleryScene.FloatingTextButton).Sees("+ 12$").DoesNotSee("+ 12$", within: 3f);
    }

    private static string Button(WindowsType kind) => PopUpGalleryScene.ButtonName(kind);

    private static void Answered(Player dev, WindowsType kind, string answer, float within = 3f) =>
        dev.Sees(kind + ": " + answer, within);
}
