using System.Globalization;
using Orvanto.Content;
using Orvanto.Engine;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Starts the game for a play-through client from its command line.</summary>
internal static class ClientHost
{
    public static IClientHost Create(string[] args)
    {
        string profile = Path.Combine(Path.GetTempPath(), "orvanto-client-" + Environment.ProcessId);
        int width = 1280,
            height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--profile" when i + 1 < args.Length:
                    profile = args[++i];
                    break;
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        return new HeadlessHost(profile, width, height);
    }

    /// <summary>The engine and the real content with no window.</summary>
    private sealed class HeadlessHost : IClientHost
    {
        public HeadlessHost(string profile, int width, int height)
        {
            Directory.CreateDirectory(profile);
            Application.IsHeadless = true;
            Application.StoragePath = profile;
            SettingsStore.Open(Path.Combine(profile, "settings.json"));
            Screen.SetSize(width, height);
            global::Orvanto.Engine.Engine.Start();
            GameContent.Install();
            Scenes.Load(GameContent.FirstScene);
        }

        public void Step(float dt) => GameLoop.Step(dt);

        public bool Capture(string path) => false;

        public void Dispose()
        {
            Application.NotifyQuitting();
            SettingsStore.Save();
        }
    }
}
