/// <summary>The record timing bar as the path sees it while recording.</summary>
public interface IRecordTimingBar
{
    void TimingLineNeuLadenFuerBestehendenSpieler();

    void ExplosionsIconWerfenBeimLetztenEventIcon();
}
