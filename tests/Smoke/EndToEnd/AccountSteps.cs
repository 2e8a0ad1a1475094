namespace Tavro.Smoke.EndToEnd;

/// <summary>The login's own steps that every new user of a walk takes.</summary>
internal static class AccountSteps
{
    /// <summary>From the login: "Create an account", the form with the terms agreed, Register, Back to the login.</summary>
    public static void Register(LocalServer server, CoachProgram program, string email, string password, string shotPrefix)
    {
        int registered = server.Count("POST /sc/3/register/coach 200");
        program.Click(726, 417); // Create an account
        program.WaitForScreen(shotPrefix + "registration", s => ScreenLooks.Accent(s, 480, 450), "the registration form");
        program.Fill(640, 293, email);
        program.FillSecret(640, 338, password);
        program.FillSecret(640, 383, password);
        program.Click(476, 417); // I agree to the terms
        program.Click(640, 450); // Register
        server.WaitFor("POST /sc/3/register/coach 200", registered + 1);
        program.Screenshot(shotPrefix + "registered");
        program.Click(462, 490); // Back
        program.WaitForScreen(shotPrefix + "login-again", s => ScreenLooks.Accent(s, 480, 385), "the login after the registration");
    }
}
