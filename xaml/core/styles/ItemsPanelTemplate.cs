namespace Xaml.Controls;

/// <summary>The panel an items control lays its containers out in.</summary>
public class ItemsPanelTemplate : FrameworkTemplate
{
}
