/// <summary>The action recorder's palette as the live player enables it after each action.</summary>
public interface IRecordActionPalette
{
    void Enable_Buttons_ByAvailableActions(bool spielerSelektiert, bool hatPuck, bool istVorwaerts, SpeedSetting parSpeedSetting, bool kannPuckAufnehmen);
}
