/*
 * Turns messages that carry secrets into text and checks that the secret is masked but its
 * presence still shows.
 */
using Orvanto.Game.Accounts.Services;

namespace Orvanto.Tests.Game.Accounts;

public sealed class BackendMessagesTests
{
    private const string Ticket = "TICKET-5F3A9C";

    /// <summary>
    /// One value fills the secret fields, so a single search finds a leak from any of them. The
    /// wrapped LoginResponse covers a secret nested inside another message, whose own text must be
    /// masked too.
    /// </summary>
    public static TheoryData<object> Messages =>
        [
            new LoginRequest
            {
                sessionTicket = Ticket,
                secret = Ticket,
                version = "1.2.0",
            },
            new LoginAndroidRequest { sessionTicket = Ticket },
            new LoginResponse { token = Ticket },
            new BackendResponse<LoginResponse> { data = new LoginResponse { token = Ticket } },
            new AuthenticationRequest { AccountTicket = Ticket },
            new BackendSettings
            {
                serverToken = Ticket,
                accountSessionTicket = Ticket,
                relaySelectedRegion = "EU",
            },
        ];

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_never_show_their_secrets_in_text(object message)
    {
        var text = message.ToString()!;
        Assert.DoesNotContain(Ticket, text);
        Assert.Contains("***", text); // but show that a secret is set
    }
}
