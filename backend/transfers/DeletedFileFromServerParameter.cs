namespace Tavro.DataAccess.AsyncActionProviders;

/// <summary>One local file whose row the server reports deleted.</summary>
public class DeletedFileFromServerParameter
{
    public string FileContentId { get; set; } = "";

    public string FileContentName { get; set; } = "";
}
