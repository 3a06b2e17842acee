namespace Orvanto.Online.Accounts;

/// <summary>What an account operation gives: its value, or its error.</summary>
public readonly record struct AccountResult<T>(T? Value, AccountError? Error)
{
    public bool Success => Error is null;

    public static AccountResult<T> Ok(T value) => new(value, null);

    public static AccountResult<T> Fail(AccountError error) => new(default, error);
}
