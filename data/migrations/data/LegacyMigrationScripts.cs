/*
 * Maps each script name of an older naming scheme to an OldScript with the GUID and class name of
 * the script that does the same step now. The GUID is what ties the two schemes together: the
 * entry for V1_16 holds the ScriptId of DeleteRecievedPackages, and the one for V1_20 that of
 * AdjustSceneUids. An old name can thus be turned into the identity that MigrationScriptToRun
 * reads from the script's attribute. The class is a constant table and does not touch the database
 * itself.
 */
namespace Assets.Manager.Data_migration;

/// <summary>The older scheme's script names with the identity of the script each stands for.</summary>
internal static class LegacyMigrationScripts
{
    /// <summary>
    /// The old names are keys and must stay exactly as they are: those up to V1_10 end in .sql, the
    /// later ones do not, and spellings such as chnaged or Scnes are part of the key, so tidying
    /// one would break a lookup by that name. A GUID here must equal the ScriptId on the class, or
    /// the old name would lead to no script or to a wrong one. Not every script has an entry;
    /// CreatedSceneFileFolder has none. The GUIDs are parsed when the table is initialised, so a
    /// malformed one makes the whole table unusable.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, OldScript Script)> Mapper =
    [
        ("V1_1__packages_initial_table.sql", new(Guid.Parse("de8bfce7-8e7f-44c3-822c-a6adcfc4d581"), "PackagesInitalTable")),
        ("V1_2__packages_add_last_updated_field.sql", new(Guid.Parse("cdada354-1997-4a92-8bc4-52cd48b7def1"), "PackagesAddLastUpdateField")),
        ("V1_3__scenes_initial_table.sql", new(Guid.Parse("ad42f92c-b5eb-4ddc-a701-1028aedbe8a5"), "ScenesInitialTable")),
        ("V1_4__scenes_in_package_initial_table.sql", new(Guid.Parse("c139f7a6-e89e-49dc-9eb0-fb6f8f3e800d"), "ScenesInPackagesInitialTable")),
        ("V1_5__roster_initial_schema.sql", new(Guid.Parse("063595e6-d6ec-4b69-8e50-1abfe60aaa74"), "RosterInitialSchema")),
        ("V1_6__lineup_initial_schema.sql", new(Guid.Parse("00c2804e-9495-4832-bf1d-e995eab3ad94"), "LineupInitialSchema")),
        ("V1_7__lineup_add_color_and_goaltender.sql", new(Guid.Parse("23cf15ff-17d2-44ad-af7e-5ea7a0dbb75f"), "LineupAddColorAndGoaltender")),
        ("V1_8__roster_add_player_fullname.sql", new(Guid.Parse("6144107e-8434-4d73-b7a7-af67bc1427ce"), "RosterAddPlayerFullname")),
        ("V1_9__scene_add_times.sql", new(Guid.Parse("988b026f-9fed-4f27-b2c1-87a993ee3d80"), "SceneAddTimes")),
        ("V1_10__levels_and_tags_initial_table.sql", new(Guid.Parse("5486f4a3-b188-45f3-8f86-14f34464967b"), "LevelsAndTagsInitialTable")),
        ("V1_11__added_flag_previewName_fileName_to_scenes", new(Guid.Parse("c71df282-dc28-419c-ab7a-434c5c28a763"), "AddedFlagAndPreviewNameToScenes")),
        ("V1_12__added_lineupId_to_team", new(Guid.Parse("23b0d7bb-30c2-47ac-ac7b-e7394ce4b602"), "AddedLineupIdToTeam")),
        ("V1_13__article_initial_table", new(Guid.Parse("95ed8f3e-0485-4247-be1e-ce713b319d23"), "ArticleInitialTable")),
        ("V1_14__recieved_file_initial_table", new(Guid.Parse("46828e4b-e857-469f-ba7b-45de56f7fdce"), "RecievedFileInitialTable")),
        ("V1_15__added_is_deleted_scene_id_to_recieved_files", new(Guid.Parse("4b20f924-e013-4d42-b5ed-f0957ef41e30"), "AddedIsDeletedSceneToRecievedFile")),
        ("V1_16__delete_recieved_packages", new(Guid.Parse("a17cebb0-48dc-4e2b-bcdd-0ce1079a8e52"), "DeleteRecievedPackages")),
        ("V1_17__added_is_hidden_to_scenes", new(Guid.Parse("a3867578-249d-4df2-b099-f41a9c3a116c"), "AddedIsHiddenToScene")),
        ("V1_18__added_application_type_to_players", new(Guid.Parse("c78e12a9-932e-458c-832d-5b0c50019f8e"), "AddedApplicationTypeToPlayers")),
        ("V1_19__added_send_invitation_to_players", new(Guid.Parse("26eece1b-6bc3-485b-8b7d-702db6c12909"), "AddedSendInvitationToPlayers")),
        ("V1_20__adjust_scene_uids", new(Guid.Parse("63b08805-eb53-4ee3-8c1e-4bd682898f1d"), "AdjustSceneUids")),
        ("V1_21__added_user_status_to_players", new(Guid.Parse("c082d4d8-a2fd-4a6c-abd0-e126c97335f9"), "AddedUserStatusToPlayer")),
        ("V1_22__added_is_edited_to_Scenes", new(Guid.Parse("09071dbf-e64b-48fe-bc88-ac69d8d663f9"), "AddedIsEditedToScenes")),
        ("V1_23__added_background_color", new(Guid.Parse("b4806437-462c-42a2-af38-9dae798b555a"), "AddedBackgroundColor")),
        ("V1_24__players_in_line_view", new(Guid.Parse("1f55b409-b402-46f7-b532-1e40db3049e6"), "AddPlayersInLineView")),
        ("V1_25__groupId_in_packages_to_null", new(Guid.Parse("f129a83d-c51e-4cc9-b24c-bd6b7468e70c"), "GroupIdInPackagesToNull")),
        ("V1_26__added_ScnesInArticle", new(Guid.Parse("9cfbcb4f-d8fe-4f26-8198-1db953bcb5a1"), "AddSceneInArticleView")),
        ("V1_27__added_organisation_uid_column_to_articles", new(Guid.Parse("882c9fea-fc31-4e0d-8c5d-5cdc907bbef5"), "AddedOrganisationUidColumnToArticle")),
        ("V1_28__chnaged_PlayersInLine_view", new(Guid.Parse("d813cc8b-68d9-4426-9327-09e661c910be"), "ChangePlayersInLineView")),
    ];
}
