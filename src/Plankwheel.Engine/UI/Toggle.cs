namespace Plankwheel.Engine.UI;

/// <summary>An on/off switch: a click flips it, a change tells the value listeners, and its check mark graphic shows only while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;

    /// <summary>Called with the new state whenever it changes, by a click or by code.</summary>
    public ValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark: drawn while on, hidden while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null && !ReferenceEquals(_graphic, value)) _graphic.HiddenAlpha = 1f;
            _graphic = value;
            ShowState();
        }
    }

    /// <summary>On or off; setting a different value tells the listeners. On by default.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without telling the listeners (to show a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic is not null) _graphic.HiddenAlpha = _isOn ? 1f : 0f;
    }
}
