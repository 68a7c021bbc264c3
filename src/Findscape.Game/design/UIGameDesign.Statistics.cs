using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Design;

/// <summary>The statistics popup of a placed item: order in layer, scale, rotation, sorting layer, and delete.</summary>
public partial class UIGameDesign
{
    /// <summary>The orders in layer a sprite can have.</summary>
    public const int MinOrder = short.MinValue, MaxOrder = short.MaxValue;

    private Action<string>? _statChange;
    private Action<string>? _statDone;

    /// <summary>Opens the popup on <paramref name="item"/> with its values; only then do changes of the inputs apply.</summary>
    public void ShowStatistics(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Unsubscribe();
        currentCollectedItem = item;
        Select(item);
        popupStat?.SetActive(true);
        var t = item.transform;
        var renderer = item.GetComponent<SpriteRenderer>();
        if (txtObjName is not null)
        {
            txtObjName.text = item.gameObject.name;
        }

        inputLayer?.SetTextWithoutNotify((renderer?.sortingOrder ?? 0).ToString(Invariant));
        inputScale?.SetTextWithoutNotify(t.localScale.X.ToString("0.####", Invariant));
        inputRotation?.SetTextWithoutNotify(StateOf(item).Rotation.ToString("0.###", Invariant));
        var index = Array.IndexOf(LayerNames, renderer?.sortingLayerName);
        if (index >= 0)
        {
            inputLayerName?.SetValueWithoutNotify(index);
        }

        _statChange ??= OnStatChange;
        _statDone ??= _ => Commit();
        foreach (var field in new[] { inputLayer, inputScale, inputRotation })
        {
            field?.onValueChanged.AddListener(_statChange);
            field?.onEndEdit.AddListener(_statDone);
        }
    }

    /// <summary>
    /// Applies the three inputs as they are typed, read with the invariant culture (one undo step per
    /// field edited, when it is left or the popup closes). A layer that is no whole number in
    /// the sprite range, or a scale that is not a positive finite number, stops the change with a
    /// notice; a rotation that is no whole number of degrees (12.5 included) logs "Erro rotatio" and
    /// leaves the rotation.
    /// </summary>
    public void OnStatChange(string value)
    {
        if (!currentCollectedItem.IsAlive())
        {
            return;
        }

        var item = currentCollectedItem!;
        var layerText = inputLayer?.text ?? string.Empty;
        if (!int.TryParse(layerText.Trim(), NumberStyles.Integer, Invariant, out var order) || order < MinOrder || order > MaxOrder)
        {
            Notice(string.Format(Invariant, "Layer \"{0}\" must be a whole number from {1} to {2}", layerText, MinOrder, MaxOrder));
            return;
        }

        var scaleText = inputScale?.text ?? string.Empty;
        if (!float.TryParse(scaleText.Trim(), NumberStyles.Float, Invariant, out var scale) || !float.IsFinite(scale) || scale <= 0f)
        {
            Notice("Scale \"" + scaleText + "\" must be a number above 0");
            return;
        }

        if (item.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sortingOrder = order;
        }

        // Depth scale 1: a flat matrix cannot be hit-tested.
        item.transform.localScale = new Vector3(scale, scale, 1f);
        var rotationText = inputRotation?.text ?? string.Empty;
        if (int.TryParse(rotationText.Trim(), NumberStyles.Integer, Invariant, out var degrees))
        {
            item.transform.localRotation = MathUtil.FromAngleZ(degrees);
        }
        else
        {
            Debug.Log("Erro rotatio");
            Notice("Erro rotatio");
        }
    }

    /// <summary>The drop-down's choice becomes the item's sorting layer.</summary>
    public void OnLayerNameChange(int index)
    {
        if (currentCollectedItem.IsAlive() && index >= 0 && index < LayerNames.Length && currentCollectedItem!.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sortingLayerName = LayerNames[index];
            Commit();
        }
    }

    /// <summary>Hides the popup; its inputs no longer change anything. What was typed since the last step becomes one.</summary>
    public void CloseStatistics() => CloseStatistics(commit: true);

    private void CloseStatistics(bool commit)
    {
        var open = popupStat is { activeSelf: true };
        popupStat?.SetActive(false);
        Unsubscribe();
        currentCollectedItem = null;
        if (commit && open)
        {
            Commit();
        }
    }

    private void Unsubscribe()
    {
        if (_statChange is null)
        {
            return;
        }

        foreach (var field in new[] { inputLayer, inputScale, inputRotation })
        {
            field?.onValueChanged.RemoveListener(_statChange);
            if (_statDone is not null)
            {
                field?.onEndEdit.RemoveListener(_statDone);
            }
        }
    }

    private void BindStatistics()
    {
        if (inputLayerName is { } dropdown)
        {
            if (dropdown.options.Count == 0)
            {
                dropdown.AddOptions([.. LayerNames]);
            }

            dropdown.onValueChanged.AddListener(OnLayerNameChange);
        }

        btnCloseStatsPopup?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            CloseStatistics();
        });
        btnDeleteItem?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            var item = currentCollectedItem;
            CloseStatistics();
            DeleteItem(item);
        });
    }
}
