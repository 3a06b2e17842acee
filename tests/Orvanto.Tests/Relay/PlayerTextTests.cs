/*
 * Checks how text typed by players is cleaned before others see it. The PlayerText functions are
 * called directly first; then the same cleaning is looked for in a property that passes through a
 * running relay to another client's lobby list, and in a room made in offline mode, with no relay
 * at all. Both room tests also carry a property that must keep its markup, which pins down that
 * cleaning goes by key and not over every string.
 */
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.Relay;

public sealed class PlayerTextTests
{
    /// <summary>
    /// Angle brackets turn into look-alike marks instead of vanishing, so the words stay readable
    /// but no tag is left. Runs of white space become one space and the ends are trimmed. The 40
    /// digits are cut to 32, while the emoji, two chars each in UTF-16, are not cut to 16: the
    /// limit counts whole characters and splits no surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("Test", "Test")]
    [InlineData("  Big \t\n  castle  ", "Big castle")]
    [InlineData("<color=red>Admin</color>", "‹color=red›Admin‹/color›")]
    [InlineData("a\u0000b\u001bc\u202Ed\u200Be", "abcde")] // control, escape, right-to-left override, zero-width
    [InlineData("Замок  друзей", "Замок друзей")]
    [InlineData("0123456789012345678901234567890123456789", "01234567890123456789012345678901")]
    [InlineData(
        "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀",
        "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀"
    )]
    [InlineData(null, "")]
    public void A_room_name_is_made_safe_to_draw(string? typed, string kept) =>
        Assert.Equal(kept, PlayerText.CleanRoomName(typed));

    /// <summary>
    /// Characters outside the plain set are dropped, not replaced: the slashes go and the dots
    /// around them close up into four.
    /// </summary>
    [Theory]
    [InlineData("Test", "Test")]
    [InlineData("room/../../etc", "room....etc")]
    [InlineData("a;b%c\"d", "abcd")]
    public void A_name_to_find_a_room_by_keeps_only_plain_characters(string typed, string sent) =>
        Assert.Equal(sent, PlayerText.CleanSearch(typed));

    [Fact]
    public void The_relay_keeps_a_room_name_cleaned_whatever_a_client_sends()
    {
        // Only "RoomName" is named for cleaning; "Other" is listed in the lobby as well, so its
        // untouched markup is the contrast.
        var policy = new RoomPolicy { PlayerTextKeys = new HashSet<string>(StringComparer.Ordinal) { "RoomName" } };
        using var bed = new RelayTestBed(new Orvanto.Server.Relay.RelayServerOptions { Policy = policy });
        var host = bed.Connect("Host");
        var guest = bed.Connect("Guest");
        guest.JoinLobby();
        bed.Create(
            host,
            "r1",
            new RoomOptions
            {
                CustomRoomProperties = { ["RoomName"] = "<b>Free\nGold</b>", ["Other"] = "<b>kept</b>" },
                CustomRoomPropertiesForLobby = ["RoomName", "Other"],
            }
        );
        bed.WaitUntil(() => guest.RoomList.Count == 1, "the lobby lists the room");
        Assert.Equal("‹b›Free Gold‹/b›", guest.RoomList[0].CustomProperties["RoomName"]);
        Assert.Equal("<b>kept</b>", guest.RoomList[0].CustomProperties["Other"]);

        // A change to a standing room is a different request from its creation, so the cleaning
        // has to hold on this path too.
        host.CurrentRoom!.SetCustomProperties(new Dictionary<string, object?> { ["RoomName"] = "<size=400>BIG" });
        bed.WaitUntil(
            () => guest.RoomList[0].CustomProperties["RoomName"] as string == "‹size=400›BIG",
            "the lobby lists the renamed room, cleaned"
        );
    }

    [Fact]
    public void The_offline_room_keeps_the_game_s_room_names_cleaned_as_the_relay_does()
    {
        using var client = new RelayClient { NickName = "Solo" };
        client.OfflineMode = true;
        // No policy is passed in here, so the client itself must know which keys hold room names:
        // two of these are cleaned and the map's is not.
        client.CreateRoom(
            "",
            new RoomOptions
            {
                CustomRoomProperties =
                {
                    [PropertiesKeys.RoomNameKey] = "<b>Free\nGold</b>",
                    [PropertiesKeys.IndexRoomName] = "<b>Free</b>",
                    [PropertiesKeys.MapKey] = "<b>kept</b>",
                },
            }
        );
        client.Poll();
        var properties = client.CurrentRoom!.CustomProperties;
        Assert.Equal("‹b›Free Gold‹/b›", properties[PropertiesKeys.RoomNameKey]);
        Assert.Equal("‹b›Free‹/b›", properties[PropertiesKeys.IndexRoomName]);
        Assert.Equal("<b>kept</b>", properties[PropertiesKeys.MapKey]);
    }
}
