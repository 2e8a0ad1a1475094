/*
 * Builds the plain-text summary of a drill from translated headings and the drill's own values.
 * The three public methods nest: the title version wraps the full one, which adds tags and levels
 * to the basic one. Tags go through a lazily built map from each tag or synonym name to the text
 * shown. Four events replace that map, so the next summary reads the repository and the
 * translations afresh.
 */
using System.Globalization;
using System.Text;
using Quarn.Localization;
using SqliteExtensions.Synchronization;
using Tavro.DataAccess;
using Tavro.Models;

namespace Tavro.Utilities;

/// <summary>
/// Drill summaries. A drill's tag names are shown as their translated main tag; the map from name to shown text is
/// built on first use and dropped whenever the user, the language, a synchronisation or the tags change.
/// </summary>
public class SceneUtilities : ISceneUtilities
{
    private readonly Localizator _localizator;
    private readonly TagRepository _tagRepository;
    /// <summary>
    /// Replaced as a whole and never edited in place, so a summary that has already taken the map
    /// finishes with a consistent one.
    /// </summary>
    private Lazy<Dictionary<string, string>> _tagToDisplay;

    public SceneUtilities(Localizator localizator, IDataAccessSetup dataAccessSetup, SynchronizationService synchronizationService, TagRepository tagRepository)
    {
        _localizator = localizator;
        _tagRepository = tagRepository;
        _tagToDisplay = new Lazy<Dictionary<string, string>>(BuildTagMap);
        dataAccessSetup.DatabaseChanged += invalidateSynonyms;
        localizator.LanguageChanged += invalidateSynonyms;
        // This event passes an argument that invalidateSynonyms does not take, hence the lambda.
        synchronizationService.SynchronizationCompleted += _ => invalidateSynonyms();
        tagRepository.TagsChanged += invalidateSynonyms;
    }

    public string AboutScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var text = new StringBuilder(AboutSceneWithoutLevelsAndTags(scene));
        // Read once into a local: the query below runs only inside string.Join, and its filter and
        // lookup must see the same map.
        var map = _tagToDisplay.Value;
        // Names missing from the map are left out. Distinct works on the shown text, so a main tag
        // and its synonym on the same drill appear once.
        var tags = scene.Tags.Where(map.ContainsKey).Select(t => map[t]).Distinct(StringComparer.Ordinal);
        text.Append(Upper("Tags_Text")).Append('\n').Append(string.Join(", ", tags)).Append("\n\n");
        // Levels without a name are skipped, so they leave no empty place between the commas.
        var levels = scene.Levels.Where(l => !string.IsNullOrEmpty(l.Name)).Select(l => _localizator.GetTranslation(l.Name));
        text.Append(Upper("Levels_Text")).Append('\n').Append(string.Join(", ", levels));
        return text.ToString();
    }

    public string AboutSceneWithTitle(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Name.ToUpper(CultureInfo.CurrentCulture) + "\n\n\n" + AboutScene(scene);
    }

    /// <summary>
    /// Ends with a blank line, which AboutScene relies on when it appends the tags heading
    /// directly.
    /// </summary>
    public string AboutSceneWithoutLevelsAndTags(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var text = new StringBuilder();
        text.Append(Upper("Scene_Description_Text")).Append('\n');
        text.Append(scene.Description).Append("\n\n");
        text.Append(Upper("Scene_Keypoints_Text")).Append('\n').Append(scene.Keypoints).Append("\n\n");
        text.Append(Upper("Ratings_Text")).Append('\n');
        text.Append(T("Fitness_Text")).Append("  ").Append(Number(scene.Fitness)).Append('\n');
        text.Append(T("Techniques_Text")).Append("  ").Append(Number(scene.Technics)).Append('\n');
        text.Append(T("Tactics_Text")).Append("  ").Append(Number(scene.Tactics)).Append('\n');
        text.Append(T("Fun_Text")).Append(' ').Append(Number(scene.Fun)).Append("\n \n");
        text.Append(T("Players_In_Scene_Text")).Append('\n');
        text.Append(T("Offence_Text")).Append("  ").Append(Number(scene.Players.Offense)).Append('\n');
        text.Append(T("Defence_Text")).Append("  ").Append(Number(scene.Players.Defense)).Append('\n');
        text.Append(T("Goalies_Text")).Append("  ").Append(Number(scene.Players.Goalie)).Append("\n\n");
        return text.ToString();
    }

    /// <summary>
    /// Only sets up a new Lazy; the repository is not read until the next AboutScene, so several
    /// events in a row cost a single rebuild.
    /// </summary>
    private void invalidateSynonyms() => _tagToDisplay = new Lazy<Dictionary<string, string>>(BuildTagMap);

    /// <summary>
    /// Keys are case-sensitive, and a name found in several groups keeps the text of the last one.
    /// </summary>
    private Dictionary<string, string> BuildTagMap()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in _tagRepository.GetAllTagsWithSynonyms())
        {
            // A tag without a translation is shown under its stored name, and its synonyms then
            // show that name too.
            var shown = _localizator.GetTranslation(group.Tag.Name) ?? group.Tag.Name;
            map[group.Tag.Name] = shown;
            foreach (var synonym in group.Synonyms) map[synonym.Name] = shown;
        }
        return map;
    }

    private string T(string key) => _localizator.GetTranslationByKey(key);

    private string Upper(string key) => T(key).ToUpper(CultureInfo.CurrentCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
