using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarn.MVVM.Engine;
using Tavro;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.Utilities;
using Xaml;
using Xaml.Controls;

namespace Tavro.UI;

public static class TavroUIServiceCollectionExtensions
{
    /// <summary>
    /// Registers the toolkit's presenters from the root markup's named elements. An element that is missing, or of
    /// another kind, registers nothing, and its service then resolves to nothing. The warning, progress and text-input
    /// dialogs get the localizator when they are first resolved; so does the file dialog, which the pickers take.
    /// </summary>
    public static IServiceCollection AddTavroUI(this IServiceCollection services, FrameworkElement root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.FindName<OpenFileDialog>("FileDialog") is { } fileDialog)
        {
            services.AddSingleton(sp =>
            {
                fileDialog.Localizator = sp.GetService<Localizator>();
                return fileDialog;
            });
            // The pickers share the one file dialog and copy what is picked into the temporary folder.
            services.AddTransient<IImagePicker>(sp => new ImagePicker(sp.GetRequiredService<OpenFileDialog>(),
                sp.GetRequiredService<ILogger>(), sp.GetRequiredService<ITavroApplication>().TemporaryFolderPath));
            services.AddSingleton<IVideoPicker>(sp => new VideoPicker(sp.GetRequiredService<OpenFileDialog>(),
                sp.GetRequiredService<ITavroApplication>().TemporaryFolderPath));
        }
        if (root.FindName<DialogBox>("DialogBox") is { } dialogBox) services.AddSingleton<IOptionDialogPresenter>(dialogBox);
        if (root.FindName<SelectionDialog>("SelectionDialog") is { } selection) services.AddSingleton<ISelectionDialogPresenter>(selection);
        if (root.FindName<ImageView>("ImageView") is { } imageView) services.AddSingleton<IImagePresenter>(imageView);
        if (root.FindName<ContentControl>("WindowContainer") is { } windows)
            services.AddSingleton<IWindowContentPresenter>(_ => new WindowContentPresenter(windows));
        // Without the grid the presenter still exists and shows nothing, so that no screen fails to resolve it.
        var modal = root.FindName<Grid>("ModalContainer");
        services.AddSingleton<IModalViewPresenter>(_ => new ModalViewPresenter(modal));
        if (root.FindName<WarningDialog>("WarningDialog") is { } warning)
            services.AddSingleton<IWarningDialogPresenter>(sp =>
            {
                warning.Localizator = sp.GetService<Localizator>();
                return warning;
            });
        if (root.FindName<ProgressDialog>("ProgressDialog") is { } progress)
            services.AddSingleton<IProgressPresenter>(sp =>
            {
                progress.Localizator = sp.GetService<Localizator>();
                return progress;
            });
        if (root.FindName<TextInputDialog>("TextInputDialog") is { } textInput)
            services.AddSingleton<ITextInputDialogPresenter>(sp =>
            {
                textInput.Localizator = sp.GetService<Localizator>();
                return textInput;
            });
        // The full-screen player covers everything while it plays; its close button stops it and takes it away.
        if (root.FindName<Quarn.Engine.FullScreenVideoPlayer>("FullScreenVideoPlayer") is { } player)
            player.OnClose += () =>
            {
                player.PauseCommand?.Execute(null);
                player.Visibility = Visibility.Collapsed;
            };
        services.AddSingleton<IPdfPresenter>(sp => new PdfPresenter(sp.GetRequiredService<IWarningDialogPresenter>(),
            sp.GetRequiredService<ILocalizator>(), sp.GetRequiredService<ILogger>()));
        services.AddTransient<EnumUtilities>();
        return services;
    }
}
