using System.Windows.Input;
using Quarn.MVVM;
using Tavro.Models;

namespace Tavro.ViewModels.Shared;

/// <summary>An organisation row of the plan browser; it opens that organisation's portal.</summary>
public class OrganizationItemViewModel
{
    public OrganizationItemViewModel(MemberInOrganisation organisation, Action<string, object?[]?>? requestNavigation)
    {
        Organisation = organisation;
        ShowArticlesCommand = new BaseCommand(_ => requestNavigation?.Invoke("ArticleBrowser", [Organisation]));
    }

    public MemberInOrganisation Organisation { get; }

    public ICommand ShowArticlesCommand { get; }
}
