/*
 * Clicks and code change the state through one setter, which stores it, updates the mark, then
 * notifies unless told not to.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>; the check mark graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? graphic { get; set; }
    public EventList<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // An unchanged value raises no event but still syncs a graphic assigned since the last
        // change.
        if (_isOn == value) { ShowMark(); return; }
        _isOn = value;
        ShowMark();
        // Runs last, so handlers already see the new state.
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (graphic is { destroyed: false } g) g.enabled = _isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // EventSystem delivers clicks without checking interactability, so it is tested here.
        if (eventData.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }
}
