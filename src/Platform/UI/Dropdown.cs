using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A list of icon-and-title options behind a caption. A click on the caption opens the list; a choice, or a
/// click anywhere outside the list (on the full-screen blocker), closes it. A list longer than its rows
/// scrolls a row at a time with its arrow buttons or a drag.
/// </summary>
/// <remarks>
/// The list hangs under its own canvas (drawn over the other elements); its rows are built by the scene and
/// show the options from <see cref="FirstShown"/> on.
/// </remarks>
public sealed class Dropdown : Component, IPointerClickHandler
{
    public DropdownOptionList options = new();
    public Text? captionText;
    public Image? captionImage;
    /// <summary>The open list's root (a full-screen canvas holding the blocker and the panel); hidden while closed.</summary>
    public SceneObject? list;
    /// <summary>The rows' panel, placed under the caption when the list opens.</summary>
    public RectTransform? listPanel;
    /// <summary>A full-screen invisible button behind the panel: a click on it closes the list.</summary>
    public Button? blocker;
    public Button? scrollUp, scrollDown;
    public List<DropdownRow> rows = new();
    public bool interactable = true;

    /// <summary>Raised with the new value when a choice changes it (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<int>? OnValueChanged;

    int current;
    int firstShown;
    Wiring wiring;
    readonly Vector3[] corners = new Vector3[4];

    public Dropdown() => wiring = new Wiring(this);

    /// <summary>The chosen option's index; setting another value notifies <see cref="OnValueChanged"/>.</summary>
    public int value
    {
        get => current;
        set
        {
            int v = Clamp(value);
            if (v == current) return;
            current = v;
            RefreshShownValue();
            OnValueChanged?.Invoke(current);
        }
    }

    public bool IsExpanded => list is { ActiveSelf: true };

    /// <summary>The option shown in the first row.</summary>
    public int FirstShown => firstShown;

    public void SetValueWithoutNotify(int v)
    {
        current = Clamp(v);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's title and icon on the caption.</summary>
    public void RefreshShownValue()
    {
        var option = current >= 0 && current < options.Count ? options[current] : null;
        if (captionText != null) captionText.text = option?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = option?.image;
            captionImage.Enabled = option?.image != null;
        }
        if (IsExpanded) RefreshRows();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!interactable) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list under the caption, scrolled so the chosen option shows.</summary>
    public void Show()
    {
        if (list == null || options.Count == 0) return;
        Wire();
        // shown first: a list never shown before wakes its canvas now, which lays it over the screen again
        list.SetActive(true);
        // the list's canvas covers the screen from its origin, wherever the caption sits
        if (list.GetComponent<RectTransform>() is { } whole)
        {
            whole.GetWorldCorners(corners);
            whole.anchoredPosition -= new Vector2(corners[0].X, corners[0].Y);
        }
        if (listPanel != null && SceneObject.GetComponent<RectTransform>() is { } caption)
        {
            caption.GetWorldCorners(corners);
            listPanel.anchoredPosition = new Vector2(corners[0].X, corners[0].Y);
        }
        firstShown = Math.Clamp(current - rows.Count / 2, 0, MaxFirst);
        RefreshRows();
    }

    public void Hide() => list?.SetActive(false);

    /// <summary>Moves the shown window of options by whole rows.</summary>
    public void Scroll(int by)
    {
        firstShown = Math.Clamp(firstShown + by, 0, MaxFirst);
        RefreshRows();
    }

    int MaxFirst => Math.Max(0, options.Count - rows.Count);

    int Clamp(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    void Choose(int row)
    {
        int index = firstShown + row;
        if (index < options.Count) value = index;
        Hide();
    }

    void RefreshRows()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int index = firstShown + i;
            bool used = index < options.Count;
            row.SceneObject.SetActive(used);
            if (!used) continue;
            if (row.label != null) row.label.text = options[index].text;
            if (row.icon != null)
            {
                row.icon.sprite = options[index].image;
                row.icon.Enabled = options[index].image != null;
            }
            row.selectedMark?.SetActive(index == current);
        }
        scrollUp?.SceneObject.SetActive(firstShown > 0);
        scrollDown?.SceneObject.SetActive(firstShown < MaxFirst);
    }

    protected internal override void OnDisable() => Hide();

    /// <summary>Subscribes to this drop-down's own buttons once (a clone's buttons start without listeners).</summary>
    void Wire()
    {
        if (wiring.owner != this) wiring = new Wiring(this);
        if (wiring.done) return;
        wiring.done = true;
        if (blocker != null) blocker.onClick += Hide;
        if (scrollUp != null) scrollUp.onClick += () => Scroll(-1);
        if (scrollDown != null) scrollDown.onClick += () => Scroll(1);
        for (int i = 0; i < rows.Count; i++)
        {
            int row = i;
            if (rows[i].button is { } b) b.onClick += () => Choose(row);
        }
    }

    sealed class Wiring(Dropdown owner)
    {
        public readonly Dropdown owner = owner;
        public bool done;
    }
}
