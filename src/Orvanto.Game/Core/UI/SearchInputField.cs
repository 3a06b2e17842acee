using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>A text field with a search button: searching with an empty text clears the search instead.</summary>
public class SearchInputField : TextField
{
    public Button? searchButton;
    public SceneObject? startSearchImage;
    public SceneObject? clearSearchImage;

    public event Action<string>? onClickSearch;
    public event Action? onClearSearch;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (searchButton is not null)
            searchButton.Clicked += OnSearchButtonClick;
    }

    public void OnSearchButtonClick()
    {
        if (Text.Length > 0)
            onClickSearch?.Invoke(Text);
        else
            onClearSearch?.Invoke();
        Log.Info($"Search: '{Text}'");
    }
}
