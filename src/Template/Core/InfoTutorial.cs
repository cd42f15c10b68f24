using Engine.Scene;

namespace Core;

/// <summary>One authored tutorial: its pop-up picture and text, and its place in the help list.</summary>
public sealed class InfoTutorial : IComparable<InfoTutorial>
{
    /// <summary>The pop-up picture, loaded only while it is shown.</summary>
    public IAssetLink? assetPopup { get; set; }

    public TypeOfText textDesc { get; set; } = new();

    public bool isTextFullScreen { get; set; }

    /// <summary>Shown beside the pop-up while it is up.</summary>
    public GameObject? objToShowOutsidePopup { get; set; }

    /// <summary>Lower first in the help list.</summary>
    public int PriorityHelp { get; set; }

    public bool isDone { get; set; }

    /// <summary>Orders by ascending <see cref="PriorityHelp"/>; a missing tutorial comes first.</summary>
    public int CompareTo(InfoTutorial? other) => other is null ? 1 : PriorityHelp - other.PriorityHelp;
}
