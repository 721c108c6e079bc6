namespace Kelvane.Game.Login;

/// <summary>The friends to pick from, three to a row.</summary>
public sealed class PushNotificationListScroller : View
{
    public const int ColumnCount = 3;

    private const float ColumnHeight = 108f;
    private const float SoundEffectInterval = 0.1f;

    public RecyclingList list = null!;
    public Label selectAllText = null!;
    public Node emptyState = null!;

    private readonly Template rowTemplate = new(PushNotificationListLayout.Row);
    private List<PushNotificationListUser> unfilteredList = [];
    private string filter = "";
    private float latestSoundPlayTime;

    [Inject]
    public IAudioManager AudioManager { get; set; } = null!;

    public bool HasData { get; private set; }

    /// <summary>The label's first words are only there to size the box: until a list comes, none of it is chosen.</summary>
    protected override void Awake()
    {
        base.Awake();
        UpdateSelectAllText();
    }

    public void SetScrollerData(List<PushNotificationListUser> users)
    {
        (unfilteredList, HasData) = (users, true);
        ReloadData();
    }

    public void ResetDataAndView()
    {
        (unfilteredList, HasData, filter) = ([], false, "");
        ReloadData();
    }

    public void Filter(string text)
    {
        filter = text;
        ReloadData();
    }

    /// <summary>Covers the whole list, whatever the filter shows.</summary>
    public void SetAllUserSelected(bool selected)
    {
        unfilteredList.ForEach(user => user.selected = selected);
        list.RefreshVisible();
        OnSelectionChanged();
    }

    public int GetSelectedUserCount() => unfilteredList.Count(user => user.selected);

    /// <summary>Each id is followed by a comma, the last one too.</summary>
    public string GetSelectedUserIDs(out int count)
    {
        count = GetSelectedUserCount();
        return string.Concat(
            unfilteredList.Where(user => user.selected).Select(user => FormattableString.Invariant($"{user.uid},"))
        );
    }

    private void ReloadData()
    {
        var shown = unfilteredList.FindAll(user => NameSearch.Contains(user.name, filter));
        list.Show<(int Index, PushNotificationListUser User)[], PushNotificationListCell>(
            [.. shown.Index().Chunk(ColumnCount)],
            rowTemplate,
            ColumnHeight,
            (row, users) => row.UpdateCell(users, OnSelectionChanged)
        );
        emptyState.SetActive(HasData && shown.Count == 0);
        UpdateSelectAllText();
    }

    private void OnSelectionChanged()
    {
        UpdateSelectAllText();
        if (Time.RealTime - latestSoundPlayTime <= SoundEffectInterval)
            return;
        latestSoundPlayTime = Time.RealTime;
        AudioManager.PlaySfx(GinAudioConstants.BUTTON_CLICK);
    }

    private void UpdateSelectAllText() =>
        selectAllText.Text = $"Select all ({GetSelectedUserCount()}/{unfilteredList.Count})";
}
