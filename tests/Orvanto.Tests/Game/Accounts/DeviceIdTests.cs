/*
 * Checks that a device id stored as plain text is sealed when the login code first reads it, and
 * that the same id comes back after the file is opened again.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Tests.Game.Accounts;

public sealed class DeviceIdTests : EngineTest
{
    [Fact]
    public void The_device_id_is_kept_sealed_and_an_old_plain_one_is_sealed_on_first_read()
    {
        var file = Path.Combine(Path.GetTempPath(), "orvanto-device-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            SettingsStore.Open(file);
            var old = DeviceId.NewId();
            SettingsStore.SetString(AccountLogin.DeviceIdKey, old);
            SettingsStore.Save();

            Assert.Equal(old, AccountLogin.ProfileDeviceId());
            // No save is called after the read, so ProfileDeviceId must itself have written the
            // sealed form to disk.
            Assert.DoesNotContain(old, File.ReadAllText(file));

            SettingsStore.Open(file);
            Assert.Equal(old, AccountLogin.ProfileDeviceId());
            Assert.Equal("", SettingsStore.GetString(AccountLogin.DeviceIdKey));
        }
        finally
        {
            SettingsStore.Open(null);
            // The pattern also catches files the store puts beside the settings under the same
            // base name.
            foreach (
                var f in Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file) + "*")
            )
                File.Delete(f);
        }
    }
}
