namespace Quarn.Localization;

/// <summary>Stored by number in the settings file.</summary>
public enum LanguageTag
{
    en_US = 0,
    zh_CN = 1,
    sk = 2,
    de = 3,
    fr = 4,
    no = 5,
    sv = 6,
    fi = 7,
    ru = 8,
    cs = 9,
    lv = 10,
    es = 11,
    pt = 12,
}
