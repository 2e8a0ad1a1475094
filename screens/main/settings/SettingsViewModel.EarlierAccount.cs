using Microsoft.Extensions.Logging;
using Quarn.MVVM;
using Tavro.DataAccess;

namespace Tavro.ViewModels.Shared;

public partial class SettingsViewModel
{
    /// <summary>
    /// The server forgot the coach's account and the coach registered again under the same e-mail address: this device
    /// still holds the earlier account's database, which nothing reaches any more. While the new account holds nothing
    /// of the coach's own, here or on the server, the coach is offered to make that data this account's and give it all
    /// to the server, so the other devices receive it. Another address's data is never offered.
    /// </summary>
    private bool OfferEarlierAccountData()
    {
        var earlierAccount = new EarlierAccountDatabase(Application, _dataAccessSetup, _userSettings);
        var earlier = earlierAccount.Find();
        if (earlier == 0 || earlierAccount.HoldsOwnChanges()) return false;

        var options = new ProgresPresenterOptions { Title = Text("Synchronization_In_Progress_Title"), CanBeCanceled = false };
        _progressPresenter.Show(options, (_, progress, done) =>
        {
            progress.Report(Text("Synchronization_Checking_For_Changes_Message"));
            _synchronizationService.FindAccountChanges(changed =>
            {
                done();
                if (changed) AskToSynchronize();
                else AskToTakeEarlierAccountData(earlierAccount, earlier);
            }, (error, message) =>
            {
                // Without the server's answer nothing is offered; the ordinary run says what went wrong.
                done();
                _logger.LogWarning("The account's log could not be checked for an earlier account's data (" + error + "): " + message);
                AskToSynchronize();
            });
        });
        return true;
    }

    private void AskToTakeEarlierAccountData(EarlierAccountDatabase earlierAccount, int earlier)
    {
        _synchronizationQuestion.Show(Text("Earlier_Account_Data_Title"), Text("Earlier_Account_Data_Message"), Text("Earlier_Account_Data_Take_Text"),
            Text("No_Text"), () => TakeEarlierAccountData(earlierAccount, earlier), null, null);
    }

    private void TakeEarlierAccountData(EarlierAccountDatabase earlierAccount, int earlier)
    {
        try
        {
            earlierAccount.Adopt(earlier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            _logger.LogError(e, "The earlier account's database could not be taken over.");
            _warningDialog.Show(Text("Synchronization_Failed_Title"), Text("Earlier_Account_Data_Failed_Message"));
            return;
        }

        _logger.LogInformation("The database of earlier account " + earlier + " is user " + _userSettings.UserId + "'s; everything is uploaded anew.");
        HasDataChanges = true;
        RunSynchronization(forceReset: true);
    }
}
