namespace Orvanto.Online.Accounts;

/// <summary>Account ids: upper-case hexadecimal, 1 to 16 digits, without a leading zero.</summary>
public static class AccountIds
{
    public const int MaxLength = 16;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || text[0] == '0')
            return false;
        foreach (var c in text)
            if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F'))
                return false;
        return true;
    }
}
