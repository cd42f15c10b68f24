/*
 * Names the languages DeviceInfo can report; an unset value is Unknown, not English.
 */
namespace Engine.Device;

public enum SystemLanguage
{
    Unknown = 0,
    English,
    French,
    German,
    Spanish,
    Italian,
    Portuguese,
    Dutch,
    Russian,
    Japanese,
    Korean,
    ChineseSimplified,
    ChineseTraditional,
    Turkish,
    Polish,
    Arabic,
}
