// Builders for the saved-file tests: the main-menu words whose choices, options, experience, perks
// and maps the lasting settings carry, with a few values left to their definitions.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>
    /// The main menu as the content would make it: language, options, experience with two perks,
    /// three maps (Europe's "enabled" and the experience maximum only in their definitions), the
    /// tribe choice and the turn word; the well-known ids are set.
    /// </summary>
    public WorldFixture FilesMainMenu()
    {
        Def("Experience", """{"max":500}""");
        Def("Europe", """{"enabled":false,"icon":"europe"}""");

        Child(FilesMenu.LanguageId, "Language", GameId, "menu", NatureId, """{"Select_obj":"en-US","icon":"flag_en"}""");
        Child(FilesMenu.EnglishId, "en-US", FilesMenu.LanguageId, "objects", NatureId, """{"icon":"flag_en"}""");
        Child(FilesMenu.RussianId, "ru-RU", FilesMenu.LanguageId, "objects", NatureId, """{"icon":"flag_ru"}""");

        Child(FilesMenu.OptionsId, "Options_MainMenu", GameId, "menu", NatureId);
        Child(FilesMenu.SoundsId, "Sounds", FilesMenu.OptionsId, "preds", NatureId, """{"num":1}""");
        Child(FilesMenu.MusicId, "Music", FilesMenu.OptionsId, "preds", NatureId, """{"num":0.5}""");
        Child(FilesMenu.TutorialId, "Tutorial", FilesMenu.OptionsId, "preds", NatureId, """{"active":"on"}""");
        Child(FilesMenu.OneClickId, "EndTurnOneClickMode", FilesMenu.OptionsId, "preds", NatureId, """{"active":"off"}""");

        Child(FilesMenu.ExperienceId, "Experience", GameId, "menu", NatureId, """{"num":0,"free":0}""");
        Child(FilesMenu.FoodPerkId, "Perk_food", FilesMenu.ExperienceId, "props", NatureId, """{"num":0}""");
        Child(FilesMenu.ArmyPerkId, "Perk_army", FilesMenu.ExperienceId, "props", NatureId, """{"num":1}""");

        Child(FilesMenu.MapSelectId, "Map_Select", GameId, "menu", NatureId, """{"Select_obj":"Africa","icon":"africa"}""");
        Child(FilesMenu.AfricaId, "Africa", FilesMenu.MapSelectId, "objects", NatureId, """{"enabled":true,"icon":"africa"}""");
        Child(FilesMenu.EuropeId, "Europe", FilesMenu.MapSelectId, "objects", NatureId);
        Child(FilesMenu.AntarcticaId, "Antarctica", FilesMenu.MapSelectId, "objects", NatureId,
            """{"enabled":false,"icon":"lock","tribesToUnock":{"Rabbit_tribe":"Rabbit_desc","Wolf_tribe":"Wolf_desc"}}""");

        Child(FilesMenu.TribeSelId, "Tribe_Sel", GameId, "menu", NatureId, """{"Select_obj":"Rabbit_tribe","icon":"rabbit"}""");
        Child(FilesMenu.RabbitId, "Rabbit_tribe", FilesMenu.TribeSelId, "objects", NatureId, """{"icon":"rabbit"}""");
        Child(FilesMenu.WolfId, "Wolf_tribe", FilesMenu.TribeSelId, "objects", NatureId, """{"icon":"wolf"}""");

        Child(FilesMenu.TurnId, "Turn", GameId, "menu", NatureId);

        WorldStore.language = FilesMenu.LanguageId;
        WorldStore.exp = FilesMenu.ExperienceId;
        WorldStore.tribe_sel = FilesMenu.TribeSelId;
        WorldStore.turn = FilesMenu.TurnId;
        WorldStore.tutorial = FilesMenu.TutorialId;
        return this;
    }

    /// <summary>The ids of the words <see cref="FilesMainMenu"/> makes.</summary>
    public static class FilesMenu
    {
        public const string LanguageId = "Language_40";
        public const string EnglishId = "En_41";
        public const string RussianId = "Ru_42";
        public const string OptionsId = "Options_MainMenu_43";
        public const string SoundsId = "Sounds_44";
        public const string MusicId = "Music_45";
        public const string TutorialId = "Tutorial_46";
        public const string OneClickId = "EndTurnOneClickMode_47";
        public const string ExperienceId = "Experience_48";
        public const string FoodPerkId = "Perk_food_49";
        public const string ArmyPerkId = "Perk_army_50";
        public const string MapSelectId = "Map_Select_51";
        public const string AfricaId = "Africa_52";
        public const string EuropeId = "Europe_53";
        public const string AntarcticaId = "Antarctica_54";
        public const string TribeSelId = "Tribe_Sel_55";
        public const string RabbitId = "Rabbit_tribe_56";
        public const string WolfId = "Wolf_tribe_57";
        public const string TurnId = "Turn_58";

        /// <summary>Sets one key of an entity's own record.</summary>
        public static void Set(string id, string key, JSONNode value) => WorldStore.objData[id][key] = value;
    }
}
