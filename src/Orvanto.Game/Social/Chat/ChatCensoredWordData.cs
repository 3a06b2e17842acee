using Orvanto.Engine;

namespace Orvanto.Game.Social.Chat;

/// <summary>
/// One language's forbidden words and what replaces them. In a word, "*" stands for any run of characters and "?"
/// for any one character; a word matches only whole words.
/// </summary>
public sealed class ChatCensoredWordData : DataAsset
{
    public string replacement = "***";
    public List<string> word = [];
}
