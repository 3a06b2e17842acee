using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Chat;

/// <summary>
/// The censor's start-up asset: builds the one <see cref="CensorManager"/> of the process and hands it the word
/// lists, the first for every language but Russian, the second for Russian.
/// </summary>
public sealed class CensorSystem : DataAsset, IManager
{
    public const int OtherLanguagesList = 0;
    public const int RussianList = 1;

    public required Template censorManagerTemplate;
    public ChatCensoredWordData[] censoredWordsSO = [];

    public void Initialize()
    {
        var obj = censorManagerTemplate.Instantiate();
        var censor = obj.GetComponent<CensorManager>();
        if (censor is null)
        {
            Log.Error($"The censor template '{censorManagerTemplate.Name}' has no {nameof(CensorManager)}.");
            SceneObject.Destroy(obj);
            return;
        }
        censor.SetCensoredWord(this);
    }
}
